using Raylib_cs;
using Scoopline.Desktop.Audio;
using Scoopline.Desktop.Input;
using Scoopline.Desktop.Native;
using Scoopline.Engine.Platform;

namespace Scoopline.Desktop.Window;

/// <summary>
/// The window's devices, made once as soon as the window is open and before the platform services that use them: the
/// screen the game's picture is, the input (mouse through XInput 2 or raylib, keyboard, the gamepad through SDL or
/// raylib), the short sounds and the audio streams. Disposed after the window's run, before the window closes.
/// </summary>
public sealed class WindowDevices : IDisposable
{
    private WindowDevices(WindowScreen screen, SdlGamepad? rumble, WindowInput input, SoundEffects sounds, AudioPlayer audio)
    {
        Sounds = sounds;
        Screen = screen;
        Rumble = rumble;
        Input = input;
        Audio = audio;
    }

    public WindowScreen Screen { get; }

    /// <summary>The gamepad, where it can rumble.</summary>
    public IRumble? Rumble { get; }

    public WindowInput Input { get; }

    public SoundEffects Sounds { get; }

    public AudioPlayer Audio { get; }

    /// <summary>Opens every device of the open window, saying in the log which way each one reads the machine.</summary>
    public static WindowDevices Open(IEngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var letterbox = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var screen = new WindowScreen(letterbox.GameWidth, letterbox.GameHeight);
        var sdl = SdlGamepad.TryStart(out var padProblem);
        IGamepad gamepad = sdl ?? (IGamepad)new RaylibGamepad();
        if (sdl is null)
        {
            log.Info($"Gamepads through raylib, without rumble: {padProblem}.");
        }
        else
        {
            sdl.Log = log;
        }

        var clicks = XInputButtons.TryOpen(GameWindow.Title, out var clickProblem);
        log.Info(clicks is not null
            ? "Mouse clicks: every press and release, from XInput 2."
            : $"Mouse clicks: raylib's button state once a frame ({clickProblem}); a click shorter than a frame can be missed.");
        // The short sounds and the streams play on one device.
        var device = new SoundDevice();
        return new WindowDevices(screen, sdl, new WindowInput(new MouseInput(clicks), new KeyboardInput(), new GamepadInput(gamepad)), new SoundEffects(device), new AudioPlayer(device, log));
    }

    public void Dispose()
    {
        Screen.Attach(null);
        Input.Dispose();
        // The sounds go before the device they play on.
        Sounds.Dispose();
        Audio.Dispose();
    }
}
