namespace Scoopline.Desktop.Input;

/// <summary>
/// What a gamepad did since the last frame: the A button's presses (true) and releases (false) in order, Start, B, and
/// the d-pad's presses up (-1 each) and down (+1 each), left (-1 each) and right (+1 each).
/// </summary>
public sealed class GamepadFrame
{
    public List<bool> AChanges { get; } = [];

    public bool StartPressed { get; set; }

    /// <summary>The B button went down: the way back out of a panel.</summary>
    public bool BackPressed { get; set; }

    public int Vertical { get; set; }

    public int Horizontal { get; set; }

    public void Clear()
    {
        AChanges.Clear();
        StartPressed = false;
        BackPressed = false;
        Vertical = 0;
        Horizontal = 0;
    }
}
