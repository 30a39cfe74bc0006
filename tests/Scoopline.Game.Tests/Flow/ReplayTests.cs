/*
 * Checks that going back to an earlier level never lowers or advances the furthest level stored
 * under `level`. `Start` seeds that level and the rotation scene and runs until the level scene is
 * up. The tests then ask the level manager for a level with `PlayLevel` or `RetryLevel`, run
 * frames so the scene loads, and may win it. Only a win on the furthest level moves progress and
 * draws a new rotation scene.
 */
using Scoopline.Engine.Platform;
using Scoopline.Game.Flow;

namespace Scoopline.Game.Tests.Flow;

/// <summary>Playing an earlier level again: it plays and is won like any other, and the furthest level stays.</summary>
public class ReplayTests
{
    private static GameFixture Start(int levelCount, int stored, int fake = -1)
    {
        // A `fake` of -1 stands for no rotation scene drawn yet.
        var game = new GameFixture(new MemorySettingsStore(new Dictionary<string, int> { ["level"] = stored, ["fakel"] = fake }));
        FlowWorld.AddBuild(game.World, levelCount);
        game.World.Scenes.LoadScene(0);
        game.Host.Run(3);
        return game;
    }

    private static void Win(GameFixture game)
    {
        game.World.Singletons.Get<GameManager>()!.LevelInGame();
        game.World.Singletons.Get<GameManager>()!.Win();
    }

    [Theory]
    [InlineData(2, 2, 2)]
    [InlineData(-4, 1, 1)]
    [InlineData(9, 5, 5)]
    public void AnEarlierLevelIsPlayedAndWonWithoutMovingTheStoredLevel(int asked, int played, int scene)
    {
        using var game = Start(6, 5);
        var levels = game.World.Singletons.Get<LevelManager>()!;
        // The request is held between 1 and the furthest level: -4 becomes 1 and 9 becomes 5.
        // Asking for 5 is therefore no replay, and its win moves the store to 6.
        levels.PlayLevel(asked);
        game.Host.Run(2);
        Assert.Equal((played, scene), (levels.currentLevel, game.World.Scenes.Active.BuildIndex));
        Assert.Equal(AnalyticsRecord.Start(played.ToString(System.Globalization.CultureInfo.InvariantCulture)), game.Analytics.Records[^1]);
        Assert.Equal(played < 5, levels.IsReplay);

        Win(game);
        Assert.Equal(AnalyticsRecord.Finish(true, 0, played.ToString(System.Globalization.CultureInfo.InvariantCulture)), game.Analytics.Records[^1]);
        Assert.Equal(played < 5 ? 5 : 6, game.Settings.GetInt("level", 0));
        Assert.Equal(played < 5 ? 5 : 6, levels.furthestLevel);
    }

    [Fact]
    public void AnEarlierLevelPastTheAuthoredOnesPlaysTheSameSceneEachTime()
    {
        // With five playable scenes, levels 12 and 13 are past the authored ones and need a scene
        // that depends on the level alone, since their original draws are not stored.
        using var game = Start(6, 30, fake: 2);
        var levels = game.World.Singletons.Get<LevelManager>()!;
        var scenes = new List<int>();
        foreach (var level in new[] { 12, 12, 13, 30 })
        {
            levels.PlayLevel(level);
            game.Host.Run(2);
            scenes.Add(game.World.Scenes.Active.BuildIndex);
        }

        Assert.Equal(scenes[0], scenes[1]);
        Assert.NotEqual(scenes[1], scenes[2]);
        Assert.All(scenes, s => Assert.InRange(s, 1, 5));
        // The furthest level still plays its drawn rotation scene.
        Assert.Equal(2, scenes[3]);
        // Visiting other levels must leave the stored draw untouched, or level 30 would change its
        // scene after a replay.
        Assert.Equal(2, game.Settings.GetInt("fakel", 0));
    }

    [Fact]
    public void ARetryAfterAWinPlaysThatLevelInItsSceneAndTheAdvanceStays()
    {
        using var game = Start(6, 9, fake: 3);
        var levels = game.World.Singletons.Get<LevelManager>()!;
        Win(game);
        Assert.Equal(10, game.Settings.GetInt("level", 0));
        Assert.NotEqual(3, levels.fakeLevel);

        // The win has already moved the manager on to level 10, so the level just played is taken
        // from the game manager. Its scene must be 3 again although `fakeLevel` now holds a new
        // draw.
        levels.RetryLevel(game.World.Singletons.Get<GameManager>()!.playedLevel);
        game.Host.Run(2);
        Assert.Equal((9, 3), (levels.currentLevel, game.World.Scenes.Active.BuildIndex));
        Win(game);
        // Winning level 9 a second time is a replay, so the store stays at 10 rather than going to
        // 11.
        Assert.Equal((10, 10), (game.Settings.GetInt("level", 0), levels.furthestLevel));
    }
}
