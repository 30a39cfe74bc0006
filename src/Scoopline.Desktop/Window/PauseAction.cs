namespace Scoopline.Desktop.Window;

/// <summary>The pause menu's entries, top to bottom.</summary>
public enum PauseAction
{
    None,
    Resume,
    Sound,
    Vibration,
    Music,
    Effects,
    Fullscreen,
    Quit,
}
