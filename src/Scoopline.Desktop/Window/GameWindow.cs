using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Scoopline.Desktop.Audio;
using Scoopline.Desktop.Input;
using Scoopline.Desktop.Native;
using Scoopline.Desktop.Rendering;
using Scoopline.Desktop.Reports;
using Scoopline.Engine;
using Scoopline.Engine.Platform;
using Scoopline.Game.Content;
using Scoopline.Game.Playtest;

namespace Scoopline.Desktop.Window;

/// <summary>
/// The desktop window and its frame loop: the planned run steps once a frame (on real frame time, or on the fixed step
/// when it is reported, recorded, counted or replayed), is drawn into a portrait picture of the game's own size, and
/// the picture is letterboxed into the window. Everything raylib runs on the thread that opened
/// the window, and every GPU resource is unloaded before the window closes.
/// </summary>
public sealed partial class GameWindow : IDisposable
{
    public const string Title = "Scoopline";

    /// <summary>
    /// Settings key: 1 draws the picture at twice its size and filters it down (smooth edges), 0 at its size. Unset,
    /// it is 1 on a GPU and 0 on software GL, where four times the pixels cost more than the whole frame budget.
    /// </summary>
    public const string SupersampleSettingKey = "Supersample";

    /// <summary>Settings key: 1 (the default) smooths edges in one pass over a picture that is not supersampled, 0 leaves them.</summary>
    public const string EdgeSmoothingSettingKey = "EdgeSmoothing";

    /// <summary>Tallest supersampled picture; larger windows draw at their own size.</summary>
    public const int SupersampleMaxHeight = 2560;

    /// <summary>Frames after which the window is shown even while scenes still load, so a start that goes wrong is seen.</summary>
    private const int ShowWithinFrames = 10;

    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private readonly WindowOptions _options;
    private readonly WindowScreen _screen;
    private readonly WindowInput _input;
    private readonly FocusPause _pause = new();
    private readonly PauseMenu _menu;
    private readonly SceneRenderer _renderer;
    private readonly FontLibrary _fonts;
    private readonly UiRenderer _ui;
    private readonly AudioPlayer _audio;
    private readonly World _world;
    private readonly PlaySession _session;
    private readonly ISettingsStore _settings;
    private readonly IEngineLog _log;
    private readonly bool _softwareGl;
    private readonly int[] _trianglesByKind = new int[DrawKinds.Count];
    private readonly PicturePresenter _picture;

    private Letterbox _letterbox;
    private WindowPlacement _placement;
    private bool _keepsPlacement;
    private long _framesDrawn;
    private double? _firstFrameSeconds;
    private readonly StartTimes _start;

    private GameWindow(WindowOptions options, PlayPlan plan, GameBootstrap bootstrap, PlatformServices platform, WindowDevices devices, StartTimes start, Task<FontAtlas?> font)
    {
        _options = options;
        _start = start;
        _letterbox = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        _screen = devices.Screen;
        _input = devices.Input;
        _audio = devices.Audio;
        _log = platform.Log;
        // The window's own settings are the player's, also while a replay plays over settings of its own.
        _settings = platform.Settings;
        WindowIcon.Apply(_log);
        var renderer = NativeGl.RendererName();
        _softwareGl = NativeGl.IsSoftwareRenderer(renderer);
        _picture = new PicturePresenter(ahead: _softwareGl);
        LoadPicture(platform.Settings, _letterbox);
        _log.Info($"GL renderer: {(renderer.Length > 0 ? renderer : "unknown")}; picture {(_picture.Scale > 1 ? "supersampled" : _picture.Smooth ? "edge-smoothed" : "plain")}.");
        _screen.Attach(Capture);
        // Off the frame loop's thread: each function's first call would otherwise allocate in the frame it comes.
        _ = NativeBinding.BindInBackground();
        _renderer = new SceneRenderer(_log);
        _start.Mark("shaders");
        _fonts = new FontLibrary(_log, Path.Combine(GameContent.DefaultContentFolder, FontLibrary.BundledFontFile), made: font);
        _ui = new UiRenderer(_fonts);
        _start.Mark("font");
        try
        {
            _session = plan.Start(bootstrap.Invoke, platform, _input);
            _world = _session.World;
            _menu = PauseMenu.Build(_world);
            _menu.Chosen += Perform;
            _start.Mark("content");
        }
        catch
        {
            // The window closes next: let go of the GPU first.
            ReleaseDevices();
            throw;
        }
    }

    /// <summary>The world this window runs.</summary>
    public World World => _world;

    /// <summary>
    /// Runs the planned game in the open window on its devices and services until the window closes (or the frame
    /// limit), then saves the settings and lets go of the GPU.
    /// </summary>
    public static void Run(
        WindowOptions options, PlayPlan plan, GameBootstrap bootstrap, PlatformServices platform, WindowDevices devices, OpenedWindow opened, TextWriter output,
        StartTimes start, Task<FontAtlas?> font)
    {
        ArgumentNullException.ThrowIfNull(opened);
        ArgumentNullException.ThrowIfNull(output);
        using var window = new GameWindow(options, plan, bootstrap, platform, devices, start, font);
        var at = Raylib.GetWindowPosition();
        window._placement = new WindowPlacement((int)at.X, (int)at.Y, opened.Size.Width, opened.Size.Height, opened.Placement?.Fullscreen ?? false);
        window._keepsPlacement = opened.KeepsPlacement;
        var frameTimes = options.FpsReport ? new FrameTimeReport((int)Math.Min(options.Frames ?? 4096, 1 << 20)) : null;
        var drawCounts = options.FpsReport ? new DrawCountReport() : null;
        window.Loop(frameTimes, drawCounts);
        if (frameTimes is not null)
        {
            output.WriteLine(frameTimes.Format($"frame time at {window._letterbox.GameWidth}x{window._letterbox.GameHeight}{(options.VSync ? "" : ", vsync off")}{(window._picture.Scale > 1 ? ", supersampled" : window._picture.Smooth ? ", edge-smoothed" : "")}"));
            if (frameTimes.FormatAllocationSplit() is { } split)
            {
                output.WriteLine(split);
            }

            if (window._firstFrameSeconds is { } first)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame drawn {first:0.000} s after the process started"));
                output.WriteLine(window._start.Format());
            }

            output.WriteLine(drawCounts!.Format());
            output.WriteLine($"last frame: {window._renderer.CulledCount} renderers outside the view, {window._renderer.ShadowCount} shadows, {window._renderer.ParticleCount} particles, {window._ui.Count} UI items, {window._renderer.Meshes.Count} meshes on the GPU ({window._renderer.Meshes.BuildCount} uploads, {window._renderer.Meshes.UpdateCount} updates in all)");
        }
    }

    public void Dispose()
    {
        try
        {
            // Saves the recording and disposes the world.
            _session.Dispose();
        }
        finally
        {
            if (_keepsPlacement)
            {
                _placement.Save(_settings);
            }

            _settings.Save();
            ReleaseDevices();
        }
    }

    private void ReleaseDevices()
    {
        _screen.Attach(null);
        _renderer.Dispose();
        _ui.Dispose();
        _fonts.Dispose();
        _picture.Dispose();
    }

    private void Loop(FrameTimeReport? report, DrawCountReport? drawCounts)
    {
        using var stop = new StopSignal();
        var wasInBackground = false;
        var screenshots = _options.Screenshots.OrderBy(s => s.Frame).ToArray();
        var nextShot = 0;
        while (!stop.Requested && !Raylib.WindowShouldClose())
        {
            report?.Mark();
            _input.Collect();
            var menuWasOpen = _menu.IsOpen;
            if (_input.Keyboard.WasPressed(KeyboardKey.Escape) && _world.Scenes.LastFailure is not null)
            {
                // The panel of a scene that cannot load has its own ways on; Esc there quits, as the panel says.
                break;
            }

            if (_input.Keyboard.WasPressed(KeyboardKey.Escape) || _input.Gamepad.StartPressed)
            {
                Back();
            }
            else if (_input.Gamepad.BackPressed)
            {
                // B only backs out: with nothing shown to leave, it does not open the menu as Start does.
                _world.Ui.Back();
            }

            if (_menu.IsOpen && MenuChoosesQuit())
            {
                break;
            }

            // Also in the frame the menu closes: the key or button that closed it is no tap for the game.
            _input.PointerBlocked = menuWasOpen || _menu.IsOpen;
            HandleFullscreenKeys();
            FollowWindowSize();
            NotePlacement();
            var pauseEnabled = _settings.GetInt(FocusPause.SettingKey, 1) != 0;
            _pause.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized(), pauseEnabled, _world.Time, _menu.IsOpen);
            _menu.ShowPaused(_pause.InBackground);
            if (_pause.InBackground != wasInBackground)
            {
                _log.Info(_pause.InBackground ? "Paused: the window is in the background." : "Resumed.");
                wasInBackground = _pause.InBackground;
            }

            report?.StepStarting();
            _session.Step(Raylib.GetFrameTime());
            report?.StepEnded();
            _audio.Update(_world);
            RaylibMessages.Flush();

            DrawPicture();
            _framesDrawn++;
            if (drawCounts is not null)
            {
                _renderer.TrianglesByKind.CopyTo(_trianglesByKind);
                _trianglesByKind[(int)DrawKind.Interface] += _ui.TriangleCount;
                drawCounts.Add(_framesDrawn, _renderer.DrawCalls, _trianglesByKind);
            }

            for (; nextShot < screenshots.Length && screenshots[nextShot].Frame <= _framesDrawn; nextShot++)
            {
                if (screenshots[nextShot].Frame == _framesDrawn)
                {
                    SaveScreenshot(screenshots[nextShot].Path);
                }
            }

            Present();
            if (Raylib.IsWindowHidden() && (!_world.Scenes.LoadPending || _framesDrawn >= ShowWithinFrames))
            {
                Show();
            }

            // Taken once, once the first picture is on the screen.
            if (_firstFrameSeconds is null && !Raylib.IsWindowHidden())
            {
                _start.Mark("first level");
                _firstFrameSeconds = _start.Now;
                _log.Info(_start.Format());
            }

            if (Raylib.IsWindowMinimized())
            {
                // Nothing is shown: do not spin at full speed while the game waits.
                Raylib.WaitTime(1.0 / 20.0);
            }

            if (_session.Finished)
            {
                break;
            }
        }

        report?.Mark();
        _picture.ShowPending();
    }

    /// <summary>
    /// Shows the window once its picture is one a player can act on: the first scenes only hand on to the level,
    /// and a click in their frames would reach no level. From then on every press and release counts.
    /// </summary>
    private void Show()
    {
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        // The picture just drawn goes up at once rather than after the next frame: no empty window first.
        _picture.ShowPending();
        var position = Raylib.GetWindowPosition();
        _log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Window open: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} at ({position.X:0}, {position.Y:0}), picture {_letterbox.GameWidth}x{_letterbox.GameHeight}."));
    }

    private void HandleFullscreenKeys()
    {
        if (_input.Keyboard.WasPressed(KeyboardKey.F11) || (KeyboardInput.AltHeld() && (_input.Keyboard.WasPressed(KeyboardKey.Enter) || _input.Keyboard.WasPressed(KeyboardKey.KpEnter))))
        {
            ToggleFullscreen();
        }
    }

    private void ToggleFullscreen()
    {
        // Borderless fullscreen keeps the desktop's video mode; raylib's exclusive mode would switch the monitor
        // to the window's portrait size.
        Raylib.ToggleBorderlessWindowed();
        _log.Info(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "Fullscreen." : "Windowed.");
    }

    private void FollowWindowSize()
    {
        // A minimised window has no framebuffer: keep the picture (and the game's screen size) as it was.
        if (Raylib.IsWindowMinimized() || Raylib.GetRenderWidth() <= 0 || Raylib.GetRenderHeight() <= 0)
        {
            return;
        }

        var letterbox = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var scale = SupersampleScale(_settings, letterbox);
        if (letterbox.GameWidth != _letterbox.GameWidth || letterbox.GameHeight != _letterbox.GameHeight || scale != _picture.Scale || Smooth(_settings, scale) != _picture.Smooth)
        {
            LoadPicture(_settings, letterbox);
            _screen.Resize(letterbox.GameWidth, letterbox.GameHeight);
            _log.Info($"Picture {letterbox.GameWidth}x{letterbox.GameHeight} in a {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} window.");
        }

        _letterbox = letterbox;
        _input.Letterbox = letterbox;
        var screenWidth = Math.Max(1, Raylib.GetScreenWidth());
        var screenHeight = Math.Max(1, Raylib.GetScreenHeight());
        _input.PixelScale = new Vector2(Raylib.GetRenderWidth() / (float)screenWidth, Raylib.GetRenderHeight() / (float)screenHeight);
    }

    private void DrawPicture()
    {
        var target = _picture.BeginPicture();
        Raylib.BeginTextureMode(target);
        // Alpha of the picture stays opaque while translucent things blend their colour in.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _renderer.Draw(_world, target.Texture.Width, target.Texture.Height);
        _ui.Draw(_world, target.Texture.Width, target.Texture.Height, _picture.Scale);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    private void Present() => _picture.Present(_letterbox, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    private void SaveScreenshot(string path)
    {
        try
        {
            Capture(path, 1);
            _log.Info($"Saved the picture of frame {_framesDrawn} to {path}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The system's message alone ("The file '…' already exists") does not say what was being done.
            _log.Error($"The screenshot of frame {_framesDrawn} failed: it could not be written to {path}: {ex.Message}");
        }
    }

    /// <summary>Writes the last drawn picture to a PNG file, scaled up by a whole factor.</summary>
    private void Capture(string path, int factor)
    {
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
        }

        var image = _picture.ReadPicture();
        try
        {
            // Render targets read back bottom row first.
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var width = _letterbox.GameWidth * factor;
            var height = _letterbox.GameHeight * factor;
            if (width < image.Width)
            {
                Raylib.ImageResize(ref image, width, height);
            }
            else if (width > image.Width)
            {
                Raylib.ImageResizeNN(ref image, width, height);
            }

            if (!Raylib.ExportImage(image, full))
            {
                throw new IOException($"The screenshot {full} could not be written.");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private int SupersampleScale(ISettingsStore settings, Letterbox letterbox) =>
        settings.GetInt(SupersampleSettingKey, _softwareGl ? 0 : 1) != 0 && letterbox.GameHeight * 2 <= SupersampleMaxHeight ? 2 : 1;

    private bool Smooth(ISettingsStore settings, int scale) => scale == 1 && _picture.CanSmooth && settings.GetInt(EdgeSmoothingSettingKey, 1) != 0;

    private void LoadPicture(ISettingsStore settings, Letterbox letterbox)
    {
        var scale = SupersampleScale(settings, letterbox);
        _picture.Load(letterbox, scale, Smooth(settings, scale));
    }
}
