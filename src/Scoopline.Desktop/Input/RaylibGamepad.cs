/*
 * Polls gamepad 0 into the frame its caller has just cleared, remembering only whether A was down,
 * since raylib itself reports the other buttons' presses.
 */
using Raylib_cs;

namespace Scoopline.Desktop.Input;

/// <summary>The first gamepad through raylib, where SDL cannot start: buttons by polling, and no rumble.</summary>
public sealed class RaylibGamepad : IGamepad
{
    private bool _aDown;

    public void Poll(bool windowFocused, GamepadFrame frame)
    {
        var available = windowFocused && Raylib.IsGamepadAvailable(0);
        // An unfocused window or missing pad counts as A being up: with _aDown true this adds one
        // release, so the touch is not left held. A still held when focus returns adds a new
        // press.
        ButtonTransitions.FromPolling(_aDown, 0, available && Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown), frame.AChanges);
        _aDown = available && Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown);
        frame.StartPressed = available && Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight);
        frame.BackPressed = available && Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight);
        // At most one step a poll; up wins if both went down together.
        frame.Vertical = !available ? 0
            : Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceUp) ? -1
            : Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceDown) ? 1
            : 0;
        frame.Horizontal = !available ? 0
            : Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceLeft) ? -1
            : Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceRight) ? 1
            : 0;
    }

    public void Dispose()
    {
    }
}
