using Raylib_cs;

namespace Scoopline.Desktop.Window;

/// <summary>The window's place, size and fullscreen state, kept for the next start.</summary>
public sealed partial class GameWindow
{
    /// <summary>Puts a newly opened window where it was last time, when that place is on a monitor, and back into fullscreen.</summary>
    private static void Restore(WindowPlacement? placement)
    {
        if (placement is not { } last)
        {
            return;
        }

        var monitors = new List<System.Drawing.Rectangle>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new System.Drawing.Rectangle((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        if (last.IsReachableOn(monitors))
        {
            Raylib.SetWindowPosition(last.X, last.Y);
        }

        if (last.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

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
