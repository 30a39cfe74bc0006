using Scoopline.Engine;
using Scoopline.Game.Cone;
using Scoopline.Game.Flow;
using Scoopline.Game.Scooping;
using Scoopline.Game.UI;

namespace Scoopline.Game.Tests.Content;

/// <summary>Each level played through as a player would: a tap to start, holding over the ice cream, letting go in time.</summary>
public class PlaythroughTests
{
    public static TheoryData<int> Levels => new(Enumerable.Range(1, LevelGenerator.LevelCount));

    [Theory]
    [MemberData(nameof(Levels))]
    [Trait("Category", "Long")]
    public void HoldingOverTheIceCreamAndLettingGoInTimeWinsTheLevel(int level)
    {
        using var run = new LevelRun(level);
        run.LoadLevel();
        run.Tap();
        Assert.Equal(GameState.INGAME, GameManager.instance!.gameState);

        var plan = new HoldPlan(run.World);
        var scoop = ScoopBehavior.instance!;
        var startZ = scoop.Transform.Position.Z;
        var frames = 0;
        while (GameManager.instance.gameState == GameState.INGAME && frames++ < 60 * 90)
        {
            var hold = plan.ShouldHold(scoop.Transform.Position.Z);
            if (hold && run.Host.Script.Finger is null)
            {
                run.Host.Script.Down(run.ScreenCentre);
            }
            else if (!hold && run.Host.Script.Finger is not null)
            {
                run.Host.Script.Up();
            }

            run.Host.Step();
        }

        run.Host.Script.Up();
        Assert.Equal(GameState.WIN, GameManager.instance.gameState);
        Assert.True(CanvasHandler.instance!.winPanel!.ActiveSelf);
        Assert.Equal(level + 1, LevelManager.Instance!.currentLevel);

        // The track takes 20 to 45 seconds at the holding speed.
        var seconds = (scoop.Transform.Position.Z - startZ) / scoop.speed;
        Assert.InRange(seconds, 20f, 45f);

        // Balls still in flight land within a few seconds; they end up standing on the cone.
        run.Host.RunSeconds(4f);
        var cone = ConeBehaviour.instance!;
        Assert.Contains(cone.ballStack, b => b.Exists() && b.Parent == cone.Transform);
        Assert.True(GameManager.instance.currencyInLevel > 0);
        Assert.Empty(run.Errors);
        Assert.Equal(0, run.World.HookFailures);
    }

    [Fact]
    [Trait("Category", "Long")]
    public void HoldingIntoAnObstacleFailsAndATapRetriesTheSameLevel()
    {
        using var run = new LevelRun(4);
        run.LoadLevel();
        run.Tap();
        var firstManager = GameManager.instance!;
        run.Host.Script.Down(run.ScreenCentre);
        Assert.True(run.Host.RunUntil(() => firstManager.gameState != GameState.INGAME, 60 * 60));
        run.Host.Script.Up();

        Assert.Equal(GameState.FAIL, firstManager.gameState);
        Assert.True(CanvasHandler.instance!.failPanel!.ActiveSelf);
        Assert.False(ScoopBehavior.instance!.canMove);
        Assert.Equal(4, run.Settings.GetInt(LevelManager.LevelKey, 0));

        // The retry widget takes taps once it has been up a moment.
        run.Host.Run(20);
        run.Tap();
        Assert.True(run.Host.RunUntil(() => GameManager.instance.Exists() && GameManager.instance != firstManager, 10));
        run.Host.Step();
        Assert.Equal(("Level04", GameState.READY), (run.World.Scenes.Active.Name, GameManager.instance!.gameState));
        Assert.True(CanvasHandler.instance!.startPanel!.ActiveSelf);
    }
}
