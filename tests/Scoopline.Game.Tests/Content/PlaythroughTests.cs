using Scoopline.Engine;
using Scoopline.Engine.Particles;
using Scoopline.Engine.UI;
using Scoopline.Game.Cone;
using Scoopline.Game.Flow;
using Scoopline.Game.Scooping;
using Scoopline.Game.UI;
using Scoopline.LevelTool;

namespace Scoopline.Game.Tests.Content;

/// <summary>
/// A level played as a player would: a tap to start, holding over the ice cream, letting go over gaps and before
/// obstacles. (The playtest bot wins every level; this one follows the win through the HUD to the next scene.)
/// </summary>
public class PlaythroughTests
{
    [Fact]
    [Trait("Category", "Long")]
    public void HoldingOverTheIceCreamAndLettingGoInTimeWinsAndContinues()
    {
        const int level = 5;
        using var run = new LevelRun(level);
        run.LoadLevel();
        run.Tap();
        Assert.Equal(GameState.INGAME, run.World.Singletons.Get<GameManager>()!.gameState);

        var plan = new HoldPlan(run.World);
        var scoop = run.World.Singletons.Get<ScoopBehavior>()!;
        var startZ = scoop.Transform.Position.Z;
        var frames = 0;
        while (run.World.Singletons.Get<GameManager>()!.gameState == GameState.INGAME && frames++ < 60 * 90)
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
        Assert.Equal(GameState.WIN, run.World.Singletons.Get<GameManager>()!.gameState);
        Assert.True(run.World.Singletons.Get<CanvasHandler>()!.winPanel!.ActiveSelf);
        Assert.Equal(level + 1, run.World.Singletons.Get<LevelManager>()!.currentLevel);
        Assert.True(scoop.Transform.Position.Z > startZ);

        // Balls still in flight land within a few seconds; they end up standing on the cone.
        run.Host.RunSeconds(4f);
        var cone = run.World.Singletons.Get<ConeBehaviour>()!;
        Assert.Contains(cone.ballStack, b => b.Exists() && b.Parent == cone.Transform);
        Assert.True(run.World.Singletons.Get<GameManager>()!.currencyInLevel > 0);

        // Continue loads the next level's scene.
        var won = run.World.Singletons.Get<GameManager>();
        Assert.True(run.World.Find("Hud/WinPanel/Bottom/ContinueButton")!.GetComponent<Button>()!.Click());
        Assert.True(run.Host.RunUntil(() => run.World.Singletons.Get<GameManager>().Exists() && run.World.Singletons.Get<GameManager>() != won, 5));
        Assert.Equal(LevelGenerator.SceneName(level + 1), run.World.Scenes.Active.Name);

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
        var firstManager = run.World.Singletons.Get<GameManager>()!;
        run.Host.Script.Down(run.ScreenCentre);
        Assert.True(run.Host.RunUntil(() => firstManager.gameState != GameState.INGAME, 60 * 60));
        run.Host.Script.Up();

        Assert.Equal(GameState.FAIL, firstManager.gameState);
        Assert.True(run.World.Singletons.Get<CanvasHandler>()!.failPanel!.ActiveSelf);
        // The hit shows where it happened and jolts the camera; the fail is heard.
        var burst = Assert.Single(run.World.All<ParticleSystem>(), p => p.SceneObject.Name.StartsWith("HitBurst", StringComparison.Ordinal));
        Assert.True(MathF.Abs(burst.Transform.Position.Z - run.World.Singletons.Get<ScoopBehavior>()!.Transform.Position.Z) < 6f);
        Assert.True(run.World.Singletons.Get<CameraShake>()!.timeLeft > 0f);
        Assert.Equal("SoundFail", run.Sounds.Names.Last());
        Assert.False(run.World.Singletons.Get<ScoopBehavior>()!.canMove);
        Assert.Equal(4, run.Settings.GetInt(LevelManager.LevelKey, 0));

        // The retry widget takes taps once it has been up a moment.
        run.Host.Run(20);
        run.Tap();
        Assert.True(run.Host.RunUntil(() => run.World.Singletons.Get<GameManager>().Exists() && run.World.Singletons.Get<GameManager>() != firstManager, 10));
        run.Host.Step();
        Assert.Equal(("Level04", GameState.READY), (run.World.Scenes.Active.Name, run.World.Singletons.Get<GameManager>()!.gameState));
        Assert.True(run.World.Singletons.Get<CanvasHandler>()!.startPanel!.ActiveSelf);
    }
}
