using Scoopline.Engine;
using Scoopline.Game.UI;

namespace Scoopline.Desktop.Window;

/// <summary>
/// Esc, or the gamepad's Start, backs out of what is open: the pause menu when it is up, else the game's settings
/// panel (as its CLOSE would), and only with nothing open does it bring up the pause menu.
/// </summary>
internal static class BackKey
{
    /// <summary>Closes the settings panel if that is what the press backs out of; true when the pause menu is to flip instead.</summary>
    public static bool FlipsMenu(World world, bool menuOpen) =>
        menuOpen || world.FindFirst<CanvasHandler>()?.CloseSettings() != true;
}
