using Scoopline.Engine.Devices;

namespace Scoopline.Game.UI;

/// <summary>
/// This frame's presses of the arrow keys (the gamepad's d-pad presses them too) as steps over a panel's choices, one
/// step a press, so two quick presses within a frame move twice: Left -1 and Right +1 across, Up -1 and Down +1 down.
/// Every panel with a focus ring moves it by these.
/// </summary>
public static class ArrowPresses
{
    /// <summary>Fills <paramref name="into"/> (cleared first) with this frame's steps.</summary>
    public static void Read(InputService input, List<(int Across, int Down)> into)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        Add(input.GetKeyPresses(Key.Left), (-1, 0), into);
        Add(input.GetKeyPresses(Key.Right), (1, 0), into);
        Add(input.GetKeyPresses(Key.Up), (0, -1), into);
        Add(input.GetKeyPresses(Key.Down), (0, 1), into);
    }

    private static void Add(int presses, (int Across, int Down) step, List<(int Across, int Down)> into)
    {
        for (var i = 0; i < presses; i++)
        {
            into.Add(step);
        }
    }
}
