namespace Scoopline.Desktop.Input;

/// <summary>What holds the game's one pointer down: each counts like the mouse button.</summary>
[Flags]
public enum PointerHolder
{
    None = 0,
    Mouse = 1,
    Space = 2,
    Enter = 4,
    Gamepad = 8,
}
