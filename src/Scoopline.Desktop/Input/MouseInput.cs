using System.Numerics;
using Raylib_cs;
using Scoopline.Desktop.Native;
using Scoopline.Engine.Devices;

namespace Scoopline.Desktop.Input;

/// <summary>
/// The mouse: every press and release of its left button, in order, from XInput 2 raw events where the X server has
/// them, else raylib's once-a-frame button state; and where it is on the game picture.
/// </summary>
/// <param name="clicks">Raw mouse button events; null polls raylib's button state once a frame instead.</param>
public sealed class MouseInput(XInputButtons? clicks) : IInputDevice
{
    private readonly List<bool> _changes = [];
    private bool _polledDown;
    private Vector2 _point;

    /// <summary>This frame's presses (true) and releases (false) of the left button, in order.</summary>
    public IReadOnlyList<bool> Changes => _changes;

    /// <summary>The mouse in game pixels from the lower-left corner of the picture (clamped to its edge), as of this frame.</summary>
    public Vector2 Point => _point;

    public bool OnPicture { get; private set; }

    public void Collect(InputView view)
    {
        var mouse = Raylib.GetMousePosition();
        // Off the window, raylib keeps the last position inside it: that is no mouse on the picture.
        var onScreen = Raylib.IsCursorOnScreen();
        _changes.Clear();
        if (clicks is not null)
        {
            clicks.Drain(_changes);
            // raylib hears of the pointer through the window's events, which can come a frame after the raw clicks
            // (in the first frames a click can come before the window has seen the pointer at all): in a frame
            // with a click, the X server says where the pointer is now.
            if (_changes.Count > 0 && clicks.TryQueryPointer(out var at, out var inside))
            {
                mouse = at;
                onScreen = inside;
            }
        }
        else
        {
            var down = Raylib.IsMouseButtonDown(MouseButton.Left);
            ButtonTransitions.FromPolling(_polledDown, 0, down, _changes);
            _polledDown = down;
        }

        OnPicture = view.Letterbox.TryMapToGame(mouse * view.PixelScale, out _point) && onScreen;
    }

    public void Press(PrimaryPointer pointer, Vector2 keyPoint, InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        foreach (var down in _changes)
        {
            // A press starts a touch only on the picture (not on the bars beside it); a touch dragged off it goes on at the edge.
            if (!down || OnPicture)
            {
                pointer.Change(PointerHolder.Mouse, down, _point, frame);
            }
        }
    }

    public void Fill(InputFrame frame)
    {
    }

    public void Dispose() => clicks?.Dispose();
}
