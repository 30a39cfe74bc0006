using System.Numerics;
using Scoopline.Engine.Devices;

namespace Scoopline.Desktop.Input;

/// <summary>
/// The gamepad (through SDL, else raylib): its A button holds the game's first touch; Start and the d-pad work the pause
/// menu, B backs out of a panel or the menu as Esc does, and the d-pad presses the arrow keys for the game's panels.
/// </summary>
/// <param name="gamepad">The gamepad, or null for none.</param>
public sealed class GamepadInput(IGamepad? gamepad) : IInputDevice
{
    private readonly GamepadFrame _pad = new();

    /// <summary>Whether the Start button went down this frame.</summary>
    public bool StartPressed => _pad.StartPressed;

    /// <summary>Whether the B button went down this frame.</summary>
    public bool BackPressed => _pad.BackPressed;

    /// <summary>How many times the A button went down this frame.</summary>
    public int APresses
    {
        get
        {
            var presses = 0;
            foreach (var down in _pad.AChanges)
            {
                presses += down ? 1 : 0;
            }

            return presses;
        }
    }

    /// <summary>The d-pad's presses this frame: up counts -1, down +1.</summary>
    public int Vertical => _pad.Vertical;

    public void Collect(InputView view)
    {
        _pad.Clear();
        gamepad?.Poll(view.Focused, _pad);
    }

    public void Press(PrimaryPointer pointer, Vector2 keyPoint, InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        foreach (var down in _pad.AChanges)
        {
            pointer.Change(PointerHolder.Gamepad, down, keyPoint, frame);
        }
    }

    public void Fill(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        // One key press for each press of the d-pad.
        for (var i = 0; i < Math.Abs(_pad.Vertical); i++)
        {
            frame.AddPress(_pad.Vertical < 0 ? Key.Up : Key.Down);
        }

        for (var i = 0; i < Math.Abs(_pad.Horizontal); i++)
        {
            frame.AddPress(_pad.Horizontal < 0 ? Key.Left : Key.Right);
        }
    }

    public void Dispose() => gamepad?.Dispose();
}
