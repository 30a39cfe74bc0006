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
    private PointerHolder _physical;
    private bool _frozen;
    private Vector2 _frozenAt;

    public bool IsDown => _held != PointerHolder.None;

    /// <summary>Whether the mouse button is among what holds it.</summary>
    public bool HeldByMouse => (_held & PointerHolder.Mouse) != 0;

    /// <summary>Whether an overlay has the input: the pointer stays as it was, and presses and releases wait.</summary>
    public bool IsFrozen => _frozen;

    /// <summary>Where the pointer stays while frozen.</summary>
    public Vector2 FrozenAt => _frozenAt;

    /// <summary>A holder pressed (or released); adds the touch event to <paramref name="frame"/> when the pointer goes down or up.</summary>
    public void Change(PointerHolder holder, bool down, Vector2 position, InputFrame frame)
    {
        _physical = down ? _physical | holder : _physical & ~holder;
        if (_frozen)
        {
            return;
        }

        var was = IsDown;
        _held = down ? _held | holder : _held & ~holder;
        if (IsDown != was)
        {
            frame.AddTouchEvent(IsDown ? TouchEventKind.Down : TouchEventKind.Up, position);
        }
    }

    /// <summary>
    /// Freezes the pointer while an overlay (the pause menu) has the input, or lets it go on; call it each frame
    /// before the changes. The game is paused under the overlay, so a held scoop stays held rather than letting its
    /// ball go there; once the overlay is gone, what was let go of meanwhile is released, and what was pressed
    /// meanwhile belonged to the overlay and does not count.
    /// </summary>
    public void Freeze(bool frozen, Vector2 position, InputFrame frame)
    {
        if (frozen == _frozen)
        {
            return;
        }

        _frozen = frozen;
        if (frozen)
        {
            _frozenAt = position;
            return;
        }

        var was = IsDown;
        _held &= _physical;
        if (was && !IsDown)
        {
            frame.AddTouchEvent(TouchEventKind.Up, _frozenAt);
        }
    }
}
