/*
 * Runs the real game content without a window until its HUD exists, puts the settings panel in the
 * wanted state, and checks both what BackKey.FlipsMenu answers and what it does to the panel.
 */
using Scoopline.Desktop.Window;
using Scoopline.Engine;
using Scoopline.Engine.Devices;
using Scoopline.Engine.Platform;
using Scoopline.Game.Content;
using Scoopline.Game.Playtest;
using Scoopline.Game.UI;

namespace Scoopline.Desktop.Tests;

public sealed class BackKeyTests
{
    /// <summary>On the first level's start screen: Esc backs out of the pause menu, then of the settings panel, and only then opens the menu.</summary>
    [Theory]
    [InlineData(true, false, false, false)]
    [InlineData(false, false, true, false)]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]
    public void EscClosesTheSettingsPanelBeforeItOpensThePauseMenu(bool settingsOpen, bool menuOpen, bool flipsMenu, bool settingsOpenAfter)
    {
        using var world = GameContent.CreateWorld(new PlatformServices { Screen = new HeadlessScreen(540, 960), Settings = new MemorySettingsStore() }, seed: 1);
        var runner = new LevelRunner(world, new ScriptedInput());
        CanvasHandler? hud = null;
        // The HUD appears only once the game has been stepped; the limit turns a missing one into
        // a failed assertion instead of an endless loop.
        for (var frame = 0; frame < 120 && hud is null; frame++)
        {
            runner.Step();
            hud = world.FindFirst<CanvasHandler>();
        }

        Assert.NotNull(hud);
        if (settingsOpen)
        {
            hud.SettingsMenu();
        }

        // Must come before the panel check, because the call itself closes the panel when the
        // pause menu is shut.
        Assert.Equal(flipsMenu, BackKey.FlipsMenu(world, menuOpen));
        Assert.Equal(settingsOpenAfter, hud.settingsPanel!.ActiveSelf);
    }
}
