namespace Scoopline.Desktop.Input;

/// <summary>What a gamepad did since the last frame: the A button's presses (true) and releases (false) in order, and Start.</summary>
public sealed class GamepadFrame
{
    public List<bool> AChanges { get; } = [];

    public bool StartPressed { get; set; }

    public void Clear()
    {
        AChanges.Clear();
        StartPressed = false;
    }
}
