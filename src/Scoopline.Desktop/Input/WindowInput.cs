using System.Numerics;
using Raylib_cs;
using Scoopline.Desktop.Window;
using Scoopline.Engine;
using Scoopline.Engine.Devices;

namespace Scoopline.Desktop.Input;

/// <summary>
/// The window's input for the engine, from the devices it lists: the mouse, the keyboard and the gamepad. The left
/// mouse button, Space, Enter and the gamepad's A button all hold the game's first touch; every press and release
/// counts, in order, even both within one frame. Positions in pixels from the lower-left corner of the game picture:
/// the mouse's, or for a key or the pad where <see cref="Engine.UI.UiEventSystem.KeyPressPoint"/> says. Real touch points
/// replace the mouse where raylib reports them.
/// </summary>
public sealed class WindowInput : IInputSource, IDisposable
{
    private readonly PrimaryPointer _pointer = new();
    private readonly IInputDevice[] _devices;

    public WindowInput(MouseInput mouse, KeyboardInput keyboard, GamepadInput gamepad)
    {
        Mouse = mouse;
        Keyboard = keyboard;
        Gamepad = gamepad;
        _devices = [mouse, keyboard, gamepad];
    }

    public MouseInput Mouse { get; }

    public KeyboardInput Keyboard { get; }

    public GamepadInput Gamepad { get; }

    /// <summary>Every device, in the order their presses reach the game's touch.</summary>
    public IReadOnlyList<IInputDevice> Devices => _devices;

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

    /// <summary>Takes this frame's input from the devices; the window calls it once per frame, before the world steps.</summary>
    public void Collect()
    {
        var view = new InputView(Letterbox, PixelScale, Raylib.IsWindowFocused());
        foreach (var device in _devices)
        {
            device.Collect(view);
        }
    }

    public void Fill(World world, InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(frame);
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

        foreach (var device in _devices)
        {
            device.Fill(frame);
        }
    }

    public void Dispose()
    {
        foreach (var device in _devices)
        {
            device.Dispose();
        }
    }

    private void FillPointer(World world, InputFrame frame)
    {
        var keyPoint = world.Ui.KeyPressPoint(Mouse.OnPicture ? Mouse.Point : null, new Vector2(Letterbox.GameWidth * 0.5f, Letterbox.GameHeight * 0.5f));
        _pointer.Freeze(PointerBlocked, _pointer.HeldByMouse ? Mouse.Point : keyPoint, frame);
        foreach (var device in _devices)
        {
            device.Press(_pointer, keyPoint, frame);
        }

        if (_pointer.IsDown)
        {
            frame.AddTouch(_pointer.IsFrozen ? _pointer.FrozenAt : _pointer.HeldByMouse ? Mouse.Point : keyPoint);
        }
    }
}
