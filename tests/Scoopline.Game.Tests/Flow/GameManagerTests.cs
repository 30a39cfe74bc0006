/*
 * Exercises the game manager's state changes from READY through INGAME to WIN or FAIL, with what
 * each does to currency, haptics, confetti and progress. `Level` builds a one-scene world, lets a
 * test adjust the manager while the scene is being built, and runs one frame. Tests then call the
 * manager directly and read the results from the recording services and the settings store. WIN
 * and FAIL are final, so several tests call a second ending to show that it changes nothing.
 */
using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Platform;
using Scoopline.Game.Flow;
using Scoopline.Engine.UI;
using Scoopline.Game.Scooping;
using Scoopline.Game.UI;

namespace Scoopline.Game.Tests.Flow;

public class GameManagerTests
{
    private static GameFixture Level(Action<GameManager>? setup = null, IReadOnlyDictionary<string, int>? stored = null)
    {
        var game = new GameFixture(new MemorySettingsStore(stored));
        game.World.Scenes.AddToBuild(new CodeScene("Level", w =>
        {
            // The setup runs inside the scene builder, before the first frame, so values read at
            // start-up, such as the end point or `startAutomatically`, are in place in time.
            var manager = FlowWorld.BuildLevelWithManager(w);
            setup?.Invoke(manager);
        }));
        game.World.Scenes.LoadScene(0);
        game.Host.Run(1);
        return game;
    }

    [Fact]
    public void LevelStartsOnceFromReady()
    {
        using var game = Level();
        var manager = game.World.Singletons.Get<GameManager>()!;
        Assert.Equal(GameState.READY, manager.gameState);
        manager.LevelInGame();
        // The second call finds the state already INGAME and must do nothing; otherwise the haptic
        // and the log line checked below would appear twice.
        manager.LevelInGame();
        Assert.Equal(GameState.INGAME, manager.gameState);
        Assert.True(game.World.Singletons.Get<ScoopBehavior>()!.canMove);
        Assert.Equal([HapticKind.RigidImpact], game.Haptics.Played);
        // The game manager's pulses ask for a gamepad rumble too.
        Assert.Equal(1, game.Haptics.RumbleCount);
        Assert.Single(game.Infos, i => i == "[GAME MANAGER] Level Started");
    }

    [Fact]
    public void WinHappensOnceAndStoresTheCurrencyShown()
    {
        using var game = Level(stored: new Dictionary<string, int> { ["Currency"] = 120 });
        var manager = game.World.Singletons.Get<GameManager>()!;
        manager.LevelInGame();
        manager.AddCurrency(5);
        manager.AddCurrency(10);
        manager.Win();
        manager.Win();
        manager.Fail();
        Assert.Equal(GameState.WIN, manager.gameState);
        // 120 stored plus 5 and 10 collected makes 135. A second payout from the repeated `Win`
        // would give 150.
        Assert.Equal(135, game.Settings.GetInt("Currency", 0));
        Assert.Single(game.Haptics.Played, HapticKind.Success);
        Assert.DoesNotContain(HapticKind.Failure, game.Haptics.Played);
        // One rumble for the start and one for the win; the ignored second `Win` and the `Fail`
        // add none.
        Assert.Equal(2, game.Haptics.RumbleCount);
    }

    [Fact]
    public void CurrencyNearTheTopStopsThereInsteadOfWrapping()
    {
        // Five below the maximum, so adding 10 would wrap to a negative number in plain int
        // arithmetic.
        using var game = Level(stored: new Dictionary<string, int> { ["Currency"] = int.MaxValue - 5 });
        var manager = game.World.Singletons.Get<GameManager>()!;
        manager.LevelInGame();
        manager.AddCurrency(10);
        manager.Win();
        Assert.Equal(int.MaxValue, game.Settings.GetInt("Currency", 0));
        // Only the stored total is capped; the amount collected in the level still reads the full
        // 10.
        Assert.Equal(10, manager.currencyInLevel);
    }

    [Fact]
    public void FailStoresNothing()
    {
        using var game = Level(stored: new Dictionary<string, int> { ["Currency"] = 120 });
        var manager = game.World.Singletons.Get<GameManager>()!;
        manager.LevelInGame();
        manager.AddCurrency(10);
        manager.Fail();
        // A win after the fail is ignored, so the 10 collected are never paid out and the store
        // stays at 120.
        manager.Win();
        Assert.Equal(GameState.FAIL, manager.gameState);
        Assert.Equal(120, game.Settings.GetInt("Currency", 0));
        Assert.Contains("[GAME MANAGER] Level Fail", game.Infos);
        Assert.Equal([HapticKind.RigidImpact, HapticKind.Failure], game.Haptics.Played);
        Assert.Equal(2, game.Haptics.RumbleCount);
    }

    [Fact]
    public void ConfettiCopiesAppearAtEachPointInOrder()
    {
        using var game = Level(m =>
        {
            var w = m.World;
            m.confetti = w.CreateTemplate("Confetti");
            m.confettiPointList = [];
            for (var i = 0; i < 3; i++)
            {
                var point = w.CreateObject($"Point{i}");
                point.Transform.Position = new Vector3(i, 2, 0);
                // The points are turned by one radian so that the identity rotation asserted on
                // the copies shows that only the position is taken over.
                point.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1, 0, 0);
                m.confettiPointList.Add(point.Transform);
            }
        });
        // Counted after the scene has started, so the difference of 3 comes from the win alone.
        var before = game.World.LiveObjectCount;
        game.World.Singletons.Get<GameManager>()!.LevelInGame();
        game.World.Singletons.Get<GameManager>()!.Win();
        Assert.Equal(before + 3, game.World.LiveObjectCount);
        var copies = game.World.Scenes.Active.Roots.Where(r => r.Name == "Confetti").ToList();
        // The x positions 0, 1 and 2 match the order of the point list, which also shows that the
        // template itself is not among the scene's roots.
        Assert.Equal([0f, 1f, 2f], copies.Select(c => c.Transform.Position.X));
        Assert.All(copies, c => Assert.Equal(Quaternion.Identity, c.Transform.Rotation));
    }

    [Fact]
    public void ProgressUsesTheGroundDistance()
    {
        // Declared outside the builder because the slider only comes into being while the scene
        // loads; the lambda hands it out for the assertion.
        Slider? bar = null;
        using var game = Level(m =>
        {
            m.endPointTransform!.Position = new Vector3(0, 3, 4);
            var hud = m.World.CreateObject("Hud");
            bar = hud.AddComponent<Slider>();
            hud.AddComponent<CanvasHandler>().progressBar = bar;
        });
        // 3D distance at start is 5; the ground distance is 4, so the first progress is 1 − 4/5.
        Assert.Equal(5f, game.World.Singletons.Get<GameManager>()!.maxLevelDistance, 4);
        Assert.Equal(0.2f, bar!.Value, 4);
    }

    [Fact]
    public void StartingAutomaticallyNeedsNoTap()
    {
        using var game = Level(m => m.startAutomatically = true);
        Assert.Equal(GameState.INGAME, game.World.Singletons.Get<GameManager>()!.gameState);
        Assert.True(game.World.Singletons.Get<ScoopBehavior>()!.canMove);
    }
}
