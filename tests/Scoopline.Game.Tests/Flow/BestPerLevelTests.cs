/*
 * Checks that the best star count is kept per level number, not per scene, and that the packed
 * storage keeps levels apart. One test wins level 4, then level 34 in the same scene, through a
 * full run. The other drives `BestStars` directly over a memory store seeded with old keys.
 */
using Scoopline.Engine;
using Scoopline.Game.Cone;
using Scoopline.Game.Flow;
using Scoopline.Game.Tests.Content;

namespace Scoopline.Game.Tests.Flow;

public class BestPerLevelTests
{
    [Fact]
    public void ALevelPastTheAuthoredOnesHasItsOwnBestThoughItPlaysTheSameScene()
    {
        using var run = new LevelRun(4);
        run.LoadLevel();
        WinWithOneBall(run);
        Assert.Equal(1, run.World.Singletons.Get<GameManager>()!.stars);

        // Level 34 plays the scene of level 4 again; the best of level 4 is not its best.
        run.World.Singletons.Get<LevelManager>()!.fakeLevel = 4;
        // The call takes an offset, so subtracting the current level lands on 34 wherever the win
        // left it. `fakeLevel` is set first because it picks the scene for levels past the
        // authored ones.
        run.World.Singletons.Get<LevelManager>()!.HackChangeLevel(34 - run.World.Singletons.Get<LevelManager>()!.currentLevel);
        // Level04 is already active before the reload, so the name alone proves nothing; READY
        // shows that a fresh manager has taken over from the won one.
        Assert.True(run.Host.RunUntil(() => run.World.Scenes.Active.Name == "Level04" && run.World.Singletons.Get<GameManager>().Exists() && run.World.Singletons.Get<GameManager>()!.gameState == GameState.READY, 30));
        Assert.Equal(34, run.World.Singletons.Get<LevelManager>()!.currentLevel);
        Assert.Equal(0, run.World.Singletons.Get<GameManager>()!.bestStars);

        WinWithOneBall(run);
        Assert.Equal((1, 1), (BestStars.Read(run.Settings, 4), BestStars.Read(run.Settings, 34)));
    }

    [Fact]
    public void BestsAreKeptFifteenLevelsToAKeyAndOldOneKeyALevelFilesAreStillRead()
    {
        var settings = new Scoopline.Engine.Platform.MemorySettingsStore(new Dictionary<string, int> { ["BestStars.2"] = 3, ["BestStars.1000"] = 99, ["BestStars.7"] = 2 });
        Assert.Equal((3, 3, 2, 0), (BestStars.Read(settings, 2), BestStars.Read(settings, 1000), BestStars.Read(settings, 7), BestStars.Read(settings, 8)));

        for (var level = 1; level <= 1040; level++)
        {
            BestStars.Write(settings, level, level % 4);
        }

        Assert.All(Enumerable.Range(1, 1040), level => Assert.Equal(level % 4, BestStars.Read(settings, level)));
        Assert.False(settings.HasKey("BestStars.2") || settings.HasKey("BestStars.1000") || settings.HasKey("BestStars.7"));
        // At fifteen levels to a key, level 1040 falls in key 69 (1040 / 15 = 69.3), so a key 70
        // would mean looser packing.
        Assert.True(settings.HasKey("Stars.69") && !settings.HasKey("Stars.70"));
        // Writing one level leaves its neighbours in the same key as they were.
        BestStars.Write(settings, 17, 3);
        Assert.Equal((0, 3, 2), (BestStars.Read(settings, 16), BestStars.Read(settings, 17), BestStars.Read(settings, 18)));
    }

    private static void WinWithOneBall(LevelRun run)
    {
        run.Host.Step();
        var manager = run.World.Singletons.Get<GameManager>()!;
        manager.LevelInGame();
        run.World.Singletons.Get<ConeBehaviour>()!.ballStack.Add(run.World.CreateObject("Ball").Transform);
        manager.Win();
        Assert.Equal(GameState.WIN, manager.gameState);
    }
}
