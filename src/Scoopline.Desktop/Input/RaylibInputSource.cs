using System.Numerics;
using Raylib_cs;
using Scoopline.Desktop.Window;
using Scoopline.Engine;
using Scoopline.Engine.Devices;

namespace Scoopline.Desktop.Input;

/// <summary>
/// The window's input for the engine. The left mouse button, Space, Enter and the gamepad's A button all hold the
/// game's first touch; every press and release counts, in order, even both within one frame (mouse clicks from
/// XInput 2 raw events where the X server has them, else raylib's once-a-frame state; keys from raylib's key queue;
/// the pad from its own events). Positions in pixels from the lower-left corner of the game picture: the mouse's,
/// or for a key or the pad the picture's centre when the mouse is off the picture. Real touch points replace the
/// mouse where raylib reports them.
/// </summary>
public sealed class RaylibInputSource : IInputSource, IDisposable
{
    private const int QueueSize = 32;

    private readonly int[] _pressed = new int[QueueSize];
    private readonly XInputButtons? _clicks;
    private readonly IGamepad? _gamepad;
    private readonly PrimaryPointer _pointer = new();
    private readonly List<bool> _mouseChanges = [];
    private readonly List<bool> _keyChanges = [];
    private readonly GamepadFrame _pad = new();
    private int _pressedCount;
    private bool _polledMouseDown;
    private bool _spaceDown;
    private bool _enterDown;
    private Vector2 _mousePoint;
    private bool _mouseOnPicture;

    /// <param name="clicks">Raw mouse button events; null polls raylib's button state once a frame instead.</param>
    /// <param name="gamepad">The gamepad, or null for none.</param>
    public RaylibInputSource(XInputButtons? clicks = null, IGamepad? gamepad = null)
    {
        _clicks = clicks;
        _gamepad = gamepad;
    }

    /// <summary>Where the game picture sits in the framebuffer; the window sets it every frame.</summary>
    public Letterbox Letterbox { get; set; } = Letterbox.Fit(540, 960);

    /// <summary>Framebuffer pixels per screen unit (mouse positions come in screen units); above 1 on high-DPI screens.</summary>
    public Vector2 PixelScale { get; set; } = Vector2.One;

    /// <summary>
    /// While true the game's touch stays as it was (a held one stays held where it was, and presses and releases
    /// until then wait: see <see cref="PrimaryPointer.Freeze"/>), so that an overlay can take the clicks; keys still
    /// reach the game.
    /// </summary>
    public bool PointerBlocked { get; set; }

    /// <summary>This frame's presses (true) and releases (false) of the left mouse button, in order.</summary>
    public IReadOnlyList<bool> MouseChanges => _mouseChanges;

    /// <summary>The mouse in game pixels from the lower-left corner of the picture (clamped to its edge), as of this frame.</summary>
    public Vector2 MousePoint => _mousePoint;

    public bool MouseOnPicture => _mouseOnPicture;

    /// <summary>Whether the gamepad's Start button went down this frame.</summary>
    public bool StartPressed => _pad.StartPressed;

    /// <summary>Whether the gamepad's A button went down this frame.</summary>
    public bool APressed => _pad.AChanges.Contains(true);

    /// <summary>The gamepad's d-pad presses this frame: up counts -1, down +1.</summary>
    public int PadVertical => _pad.Vertical;

    /// <summary>Takes this frame's input from the devices; the window calls it once per frame, before the world steps.</summary>
    public void Collect()
    {
        _pressedCount = 0;
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (_pressedCount < QueueSize)
            {
                _pressed[_pressedCount++] = code;
            }
        }

        var mouse = Raylib.GetMousePosition();
        // Off the window, raylib keeps the last position inside it: that is no mouse on the picture.
        var onScreen = Raylib.IsCursorOnScreen();
        _mouseChanges.Clear();
        if (_clicks is not null)
        {
            _clicks.Drain(_mouseChanges);
            // raylib hears of the pointer through the window's events, which can come a frame after the raw clicks
            // (in the first frames a click can come before the window has seen the pointer at all): in a frame
            // with a click, the X server says where the pointer is now.
            if (_mouseChanges.Count > 0 && _clicks.TryQueryPointer(out var at, out var inside))
            {
                mouse = at;
                onScreen = inside;
            }
        }
        else
        {
            var down = Raylib.IsMouseButtonDown(MouseButton.Left);
            ButtonTransitions.FromPolling(_polledMouseDown, 0, down, _mouseChanges);
            _polledMouseDown = down;
        }

        _mouseOnPicture = Letterbox.TryMapToGame(mouse * PixelScale, out _mousePoint) && onScreen;
        _pad.Clear();
        _gamepad?.Poll(Raylib.IsWindowFocused(), _pad);
    }

    /// <summary>True when the key went down this frame, even if it is already up again.</summary>
    public bool WasPressed(KeyboardKey key)
    {
        if (Raylib.IsKeyPressed(key))
        {
            return true;
        }

        for (var i = 0; i < _pressedCount; i++)
        {
            if (_pressed[i] == (int)key)
            {
                return true;
            }
        }

        return false;
    }

    public void Fill(World world, InputFrame frame)
    {
        var touches = Raylib.GetTouchPointCount();
        if (touches > 0)
        {
            for (var i = 0; i < touches; i++)
            {
                if (Letterbox.TryMapToGame(Raylib.GetTouchPosition(i) * PixelScale, out var point))
                {
                    frame.AddTouch(point, Raylib.GetTouchPointId(i));
                }
            }
        }
        else
        {
            FillPointer(world, frame);
        }

        foreach (var (key, raylibKey) in KeyMap.All)
        {
            if (Raylib.IsKeyDown(raylibKey))
            {
                frame.AddKey(key);
            }
        }

        // Every press in the queue is a new one: a key released and pressed again since the last frame looks held
        // throughout, and one pressed and already released is only in the queue.
        for (var i = 0; i < _pressedCount; i++)
        {
            var key = KeyMap.FromRaylib(_pressed[i]);
            if (key != Key.None)
            {
                frame.AddPress(key);
            }
        }
    }

    public void Dispose()
    {
        _clicks?.Dispose();
        _gamepad?.Dispose();
    }

    /// <summary>Whether an Alt key is held: with it, Enter is the fullscreen key.</summary>
    public static bool AltHeld() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    private void FillPointer(World world, InputFrame frame)
    {
        // Keys and the pad press where the mouse is on the picture; else the panel's one way on, else the middle.
        var keyPoint = _mouseOnPicture
            ? _mousePoint
            : world.Ui.DefaultButtonPoint() ?? new Vector2(Letterbox.GameWidth * 0.5f, Letterbox.GameHeight * 0.5f);
        _pointer.Freeze(PointerBlocked, _pointer.HeldByMouse ? _mousePoint : keyPoint, frame);
        foreach (var down in _mouseChanges)
        {
            // A press starts a touch only on the picture (not on the bars beside it); a touch dragged off it goes on at the edge.
            if (!down || _mouseOnPicture)
            {
                _pointer.Change(PointerHolder.Mouse, down, _mousePoint, frame);
            }
        }

        _spaceDown = ChangeKey(PointerHolder.Space, KeyboardKey.Space, _spaceDown, keyPoint, frame, ignored: false);
        // Alt+Enter is the fullscreen key, not a tap.
        _enterDown = ChangeKey(PointerHolder.Enter, KeyboardKey.Enter, _enterDown, keyPoint, frame, AltHeld());
        foreach (var down in _pad.AChanges)
        {
            _pointer.Change(PointerHolder.Gamepad, down, keyPoint, frame);
        }

        if (_pointer.IsDown)
        {
            frame.AddTouch(_pointer.IsFrozen ? _pointer.FrozenAt : _pointer.HeldByMouse ? _mousePoint : keyPoint);
        }
    }

    /// <summary>A key's presses and releases since the last frame move the pointer unless <paramref name="ignored"/>; returns whether it is down now.</summary>
    private bool ChangeKey(PointerHolder holder, KeyboardKey key, bool wasDown, Vector2 point, InputFrame frame, bool ignored)
    {
        var presses = 0;
        for (var i = 0; i < _pressedCount; i++)
        {
            presses += _pressed[i] == (int)key ? 1 : 0;
        }

        var down = Raylib.IsKeyDown(key);
        _keyChanges.Clear();
        ButtonTransitions.FromPolling(wasDown, presses, down, _keyChanges);
        foreach (var change in _keyChanges)
        {
            if (!ignored || !change)
            {
                _pointer.Change(holder, change, point, frame);
            }
        }

        return down;
    }
}
