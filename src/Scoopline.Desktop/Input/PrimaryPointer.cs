using System.Numerics;
using Scoopline.Engine.Devices;

namespace Scoopline.Desktop.Input;

/// <summary>
/// The game's first touch on the desktop: down while the mouse button, Space, Enter or the gamepad's A button holds
/// it. Each change from up to down or back is a touch event, in the order the presses and releases came.
/// </summary>
public sealed class PrimaryPointer
{
    private PointerHolder _held;

    public bool IsDown => _held != PointerHolder.None;

    /// <summary>Whether the mouse button is among what holds it.</summary>
    public bool HeldByMouse => (_held & PointerHolder.Mouse) != 0;

    /// <summary>A holder pressed (or released); adds the touch event to <paramref name="frame"/> when the pointer goes down or up.</summary>
    public void Change(PointerHolder holder, bool down, Vector2 position, InputFrame frame)
    {
        var was = IsDown;
        _held = down ? _held | holder : _held & ~holder;
        if (IsDown != was)
        {
            frame.AddTouchEvent(IsDown ? TouchEventKind.Down : TouchEventKind.Up, position);
        }
    }

    /// <summary>Lets go of everything at once (the game paused, say); presses held since then no longer count.</summary>
    public void ReleaseAll(Vector2 position, InputFrame frame)
    {
        if (IsDown)
        {
            frame.AddTouchEvent(TouchEventKind.Up, position);
        }

        _held = PointerHolder.None;
    }
}
