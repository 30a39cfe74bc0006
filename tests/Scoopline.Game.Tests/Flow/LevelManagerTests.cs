/*
 * Covers which level scene is loaded for a stored level number and what a win writes back. Two
 * settings carry the state: `level` is the player's level, and `fakel` is the scene drawn for
 * levels beyond the authored ones. `Start` seeds them, loads scene 0 and runs until the level
 * scene is up; `WinLevel` then takes the game manager through a win, which makes the level manager
 * advance and draw again. Scene 0 is counted in `levelCount`, so a count of 6 means playable build
 * indexes 1 to 5.
 */
using Scoopline.Engine;
using Scoopline.Engine.Platform;
using Scoopline.Game.Flow;

namespace Scoopline.Game.Tests.Flow;

public class LevelManagerTests
{
    private static GameFixture Start(int levelCount, IReadOnlyDictionary<string, int>? stored = null, Action<LevelManager>? setup = null)
    {
        // The stored values must be in the settings before scene 0 loads, since the level manager
        // picks its first level from them.
        var game = new GameFixture(new MemorySettingsStore(stored));
        FlowWorld.AddBuild(game.World, levelCount, setup);
        game.World.Scenes.LoadScene(0);
        game.Host.Run(3); // first scene, then the level scene it asks for
        return game;
    }

    private static void WinLevel(GameFixture game)
    {
        game.World.Singletons.Get<GameManager>()!.LevelInGame();
        game.World.Singletons.Get<GameManager>()!.Win();
    }

    [Fact]
    public void FirstRunPlaysLevelOneAndAWinStoresTheNext()
    {
        using var game = Start(6);
        Assert.Equal(1, game.World.Scenes.Active.BuildIndex);
        Assert.Equal([AnalyticsRecord.Start("1")], game.Analytics.Records);
        WinLevel(game);
        Assert.Equal(AnalyticsRecord.Finish(true, 0, "1"), game.Analytics.Records[^1]);
        Assert.Equal(2, game.Settings.GetInt("level", 0));
        // A win draws a rotation scene even while authored levels remain, so one is ready once the
        // level number runs past them.
        Assert.InRange(game.Settings.GetInt("fakel", 0), 1, 5);
    }

    [Fact]
    public void PastTheLastLevelTheRotationSceneIsPlayed()
    {
        // Level 9 is beyond the five playable scenes, so scene 3 from `fakel` is played while
        // analytics still report level 9.
        using var game = Start(6, new Dictionary<string, int> { ["level"] = 9, ["fakel"] = 3 });
        Assert.Equal(3, game.World.Scenes.Active.BuildIndex);
        Assert.Equal("9", game.Analytics.Records[0].Level);
        WinLevel(game);
        Assert.Equal(10, game.Settings.GetInt("level", 0));
        // The next draw may be any playable scene but 3, the one just played.
        Assert.Contains(game.Settings.GetInt("fakel", 0), new[] { 1, 2, 4, 5 });
    }

    [Fact]
    public void TheTopLevelNumberStaysThereInsteadOfWrapping()
    {
        using var game = Start(6, new Dictionary<string, int> { ["level"] = int.MaxValue, ["fakel"] = 3 });
        WinLevel(game);
        Assert.Equal(int.MaxValue, game.Settings.GetInt("level", 0));
        // Adding the maximum to itself would wrap to -2, and a later lower clamp would turn that
        // into level 1; the sum has to stop at the top instead.
        game.World.Singletons.Get<LevelManager>()!.HackChangeLevel(int.MaxValue);
        Assert.Equal(int.MaxValue, game.Settings.GetInt("level", 0));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(int.MinValue)]
    public void AStoredLevelBelowOnePlaysLevelOneWithOneWarning(int stored)
    {
        using var game = Start(6, new Dictionary<string, int> { ["level"] = stored });
        Assert.Equal(1, game.World.Scenes.Active.BuildIndex);
        Assert.Equal(1, game.World.Singletons.Get<LevelManager>()!.currentLevel);
        Assert.Equal([AnalyticsRecord.Start("1")], game.Analytics.Records);
        // The warning must appear exactly once and quote the stored value, so a damaged setting
        // can be recognised from the log.
        Assert.Equal([$"[LEVEL MANAGER] The stored level {stored} is below 1; playing level 1"], game.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message));
        Assert.Equal(0, game.World.HookFailures);
    }

    [Fact]
    public void RotationDrawsNeverRepeatTheSceneBefore()
    {
        // Three playable scenes leave two choices for each draw. Thirty draws in a row make an
        // accidental pass very unlikely if repeats were allowed.
        using var game = Start(4, new Dictionary<string, int> { ["level"] = 4, ["fakel"] = 2 });
        var previous = game.World.Singletons.Get<LevelManager>()!.fakeLevel;
        for (var i = 0; i < 30; i++)
        {
            // Called directly, without loading a scene, so that each pass of the loop is just one
            // advance and one draw.
            game.World.Singletons.Get<LevelManager>()!.LevelCompleted();
            Assert.NotEqual(previous, game.World.Singletons.Get<LevelManager>()!.fakeLevel);
            Assert.InRange(game.World.Singletons.Get<LevelManager>()!.fakeLevel, 1, 3);
            previous = game.World.Singletons.Get<LevelManager>()!.fakeLevel;
        }
    }

    [Fact]
    public void WithOneCandidateTheDrawAcceptsIt()
    {
        // A count of 2 leaves scene 1 as the only candidate. It is also the scene just played, so
        // the rule against repeats has to give way or there would be nothing to draw.
        using var game = Start(2, new Dictionary<string, int> { ["level"] = 1 });
        WinLevel(game);
        WinLevel(game);
        Assert.Equal(1, game.Settings.GetInt("fakel", 0));
    }

    [Theory]
    [InlineData(3, -5, 1)]
    [InlineData(3, 2, 5)]
    public void HackChangeLevelStoresAndLoads(int level, int amount, int expected)
    {
        using var game = Start(6, new Dictionary<string, int> { ["level"] = level });
        // The amount is relative: 3 - 5 = -2 is raised to level 1, and 3 + 2 = 5 is the last
        // authored level, so the build index equals the level in both cases.
        game.World.Singletons.Get<LevelManager>()!.HackChangeLevel(amount);
        game.Host.Run(1);
        Assert.Equal(expected, game.Settings.GetInt("level", 0));
        Assert.Equal(expected, game.World.Scenes.Active.BuildIndex);
    }

    [Fact]
    public void JumpPastTheLevelsBeforeAnyDrawDrawsOne()
    {
        // No `fakel` is stored, and 5 + 3 = 8 lies past the five playable scenes, so the jump
        // itself has to draw a scene.
        using var game = Start(6, new Dictionary<string, int> { ["level"] = 5 });
        game.World.Singletons.Get<LevelManager>()!.HackChangeLevel(3);
        game.Host.Run(1);
        // The default of -1 lies outside the valid range, so a draw that was never stored fails
        // the next check.
        var fake = game.Settings.GetInt("fakel", -1);
        Assert.InRange(fake, 1, 5);
        Assert.Equal(fake, game.World.Scenes.Active.BuildIndex);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void MissingSceneFallsBackToLevelOneWithAnError()
    {
        using var game = new GameFixture(new MemorySettingsStore(new Dictionary<string, int> { ["level"] = 4 }));
        // Eight levels are announced but only two level scenes are built, so stored level 4 passes
        // as an authored level and its scene is then not found.
        FlowWorld.AddBuild(game.World, levelCount: 8, levelScenes: 2);
        game.World.Scenes.LoadScene(0);
        game.Host.Run(3);
        Assert.Equal(1, game.World.Scenes.Active.BuildIndex);
        Assert.Contains(game.Errors, e => e.Contains("build index 4", StringComparison.Ordinal));
    }

    [Fact]
    public void TestModePlaysTheTestLevelAndAWinReplacesTheStoredLevel()
    {
        using var game = Start(6, new Dictionary<string, int> { ["level"] = 12 }, m =>
        {
            m.startTestLevel = true;
            m.TestLevel = 4;
        });
        Assert.Equal(4, game.World.Scenes.Active.BuildIndex);
        Assert.Equal("4", game.Analytics.Records[0].Level);
        WinLevel(game);
        // The test level wins over the stored 12, and the win stores 4 + 1 = 5, lower than what
        // was there before.
        Assert.Equal(5, game.Settings.GetInt("level", 0));
    }

    [Fact]
    public void ASecondManagerRemovesItselfAndTheFirstSurvivesLoads()
    {
        using var game = Start(4);
        var first = game.World.Singletons.Get<LevelManager>();
        game.World.CreateObject("Another").AddComponent<LevelManager>();
        // No frame is run in between: the second manager has to be gone by the time `AddComponent`
        // returns, or two of them could act on the same settings.
        Assert.Same(first, game.World.Singletons.Get<LevelManager>());
        Assert.Null(game.World.Find("Another"));
        // A scene load normally takes the old scene's objects with it; the first manager must
        // outlive it.
        first!.LoadScene();
        game.Host.Run(1);
        Assert.True(first.Exists());
    }
}
