/*
 * Opens and closes the settings on the start screen with simulated taps and checks that the
 * closing tap is not also taken as the tap that starts the level. TapOn performs both taps, with
 * press and release in one frame or in two.
 */
using Scoopline.Engine.UI;
using Scoopline.Game.Flow;
using Scoopline.Game.Tests.Content;
using Scoopline.Game.UI;

namespace Scoopline.Game.Tests.UI;

public class SettingsPanelTapTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // pressed and released between two frames
    public void ClosingTheSettingsOnTheStartScreenDoesNotStartTheLevel(bool withinOneFrame)
    {
        using var run = new LevelRun(1);
        run.LoadLevel();
        // Twelve frames are 0.2 s, past the first tenth of a second in which a tap does not yet
        // start the level.
        run.Host.Run(12);

        TapOn(run, "Hud/StartPanel/SettingsButton", withinOneFrame);
        Assert.True(run.World.Singletons.Get<CanvasHandler>()!.settingsPanel!.ActiveSelf);
        run.Host.Run(30);
        TapOn(run, "Hud/SettingsPanel/Card/CloseButton", withinOneFrame);
        run.Host.Run(5);

        Assert.False(run.World.Singletons.Get<CanvasHandler>()!.settingsPanel!.ActiveSelf);
        Assert.Equal(GameState.READY, run.World.Singletons.Get<GameManager>()!.gameState);
    }

    private static void TapOn(LevelRun run, string path, bool withinOneFrame)
    {
        var rect = run.World.Find(path)!.GetComponent<RectTransform>()!;
        var canvas = run.World.All<Canvas>()[0];
        var (min, max) = rect.WorldRect();
        // The rectangle is in canvas units while the scripted finger works in screen pixels, so
        // the centre is converted.
        var point = canvas.CanvasToScreen((min + max) * 0.5f);
        if (withinOneFrame)
        {
            run.Host.Script.Tap(point);
            run.Host.Step();
        }
        else
        {
            run.Host.Script.Down(point);
            run.Host.Step();
            run.Host.Script.Up();
            run.Host.Step();
        }
    }
}
