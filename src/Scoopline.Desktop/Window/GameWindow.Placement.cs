using Raylib_cs;

namespace Scoopline.Desktop.Window;

/// <summary>The window's place, size and fullscreen state, kept for the next start.</summary>
public sealed partial class GameWindow
{
    /// <summary>Notes the window's place for the next start: the windowed size and position, and whether it is fullscreen.</summary>
    private void NotePlacement()
    {
        if (Raylib.IsWindowMinimized())
        {
            return;
        }

        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            _placement = _placement with { Fullscreen = true };
            return;
        }

        var position = Raylib.GetWindowPosition();
        _placement = new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }
}
