/*
 * Plays the content folder's levels with bots and checks the reports that come back. There are two
 * ways in: PlaySession.Run takes options and a world factory and can cover several levels, record
 * or replay, while Play builds one world and drives a LevelRunner with a bot of the caller's
 * choice. Both get their worlds from CreateWorld, and seeds are fixed, so a changed result points
 * to the game, its levels or the bot.
 */
using Scoopline.Engine;
using Scoopline.Game.Content;
using Scoopline.Game.Playtest;
using Scoopline.LevelTool;

namespace Scoopline.Game.Tests.Playtest;

/// <summary>The bot plays the game's own levels from the content folder.</summary>
public class RealLevelTests
{
    private static World CreateWorld(PlatformServices platform, int seed) => GameContent.CreateWorld(platform, seed);

    public static TheoryData<int> Levels() => [.. Enumerable.Range(1, LevelGenerator.LevelCount)];

    /// <summary>The levels of the last world.</summary>
    private static IEnumerable<int> LastWorld => Enumerable.Range(LevelGenerator.LevelCount - LevelGenerator.LevelsPerWorld + 1, LevelGenerator.LevelsPerWorld);

    [Theory]
    [Trait("Category", "Long")]
    [MemberData(nameof(Levels))]
    public void TheBotWinsTheLevel(int level)
    {
        var result = PlaySession.Run(new PlayOptions { Bot = true, Levels = 1, Frames = 60 * 240, StartLevel = level, Seed = 1 }, CreateWorld);

        var report = Assert.Single(result.Reports);
        // A level's number is also its build index, so a start level that was ignored shows up
        // here.
        Assert.Equal((level, level), (report.Level, report.BuildIndex));
        Assert.Equal("WIN", report.Result);
        Assert.True(report.Balls >= 1, $"no ball reached the cone: {report.ToJsonLine()}");
        Assert.Equal(0, report.Errors);
    }

    [Theory]
    [Trait("Category", "Long")]
    [MemberData(nameof(Levels))]
    public void NoPlayPassesThePossibleBallsAndHoldingThroughWholeTubsEarnsNoMoreStarsThanTheBot(int level)
    {
        var bot = Play(level, new PlaytestBot());
        var holder = Play(level, new PlaytestBot { HandOverWhenComplete = false, GapBridge = 0f });

        var both = $"bot {bot.ToJsonLine()}\nholder {holder.ToJsonLine()}";
        Assert.True(bot.Result == "WIN" && holder.Result == "WIN", both);
        Assert.True(bot.Balls <= bot.PossibleBalls && holder.Balls <= holder.PossibleBalls, both);
        // The holder must get strictly fewer balls, and at most two stars: with a bot on three the
        // limit is two, with a bot on one it is one.
        Assert.True(holder.Balls < bot.Balls && holder.Stars <= Math.Min(bot.Stars, 2), both);
    }

    /// <summary>
    /// The seed is the same for each call, so two plays of one level differ only by the bot.
    /// </summary>
    private static LevelReport Play(int level, PlaytestBot bot)
    {
        using var world = CreateWorld(StartLevelSettings.Over(PlatformServices.ForLongRuns(), level), 1);
        return Assert.Single(new LevelRunner(world, bot).Run(maxFrames: 60 * 240, maxLevels: 1));
    }

    [Fact]
    [Trait("Category", "Long")]
    public void TheCarelessBotLosesSomeLevelsPastTheFirstWorldAndNeverEarnsThreeStarsInTheLast()
    {
        // Each level gets its own world and bot, so they can run side by side; AsOrdered keeps the
        // table in level order.
        var reports = Enumerable.Range(1, LevelGenerator.LevelCount).AsParallel().AsOrdered().Select(level => Play(level, PlaytestBot.Careless())).ToList();

        var table = string.Join("\n", reports.Select(r => $"level {r.Level}: {r.Result}, {r.Balls}/{r.PossibleBalls} balls, {r.Stars} stars"));
        Assert.True(reports.Any(r => r.Level > LevelGenerator.LevelsPerWorld && r.Result == "FAIL"), table);
        Assert.True(reports.Where(r => LastWorld.Contains(r.Level)).All(r => r.Stars < 3), table);
    }

    [Fact]
    [Trait("Category", "Long")]
    public void TheBotWinsEveryLevelAndEarnsThreeStarsOnAtLeastHalfOfThem()
    {
        var result = PlaySession.Run(
            new PlayOptions { Bot = true, Levels = LevelGenerator.LevelCount, Frames = 60 * 60 * 40, StartLevel = 1, Seed = 1 }, CreateWorld);

        Assert.Equal(LevelGenerator.LevelCount, result.Reports.Count);
        // The second half ties stars to chances: a level with possible balls must earn a star, and
        // one without must earn none.
        Assert.All(result.Reports, r => Assert.Equal(("WIN", r.PossibleBalls > 0), (r.Result, r.Stars >= 1)));
        var three = result.Reports.Count(r => r.Stars == 3);
        // Doubling avoids integer division, which would round half of an odd count down.
        Assert.True(three * 2 >= LevelGenerator.LevelCount, string.Join("\n", result.Reports.Select(r => $"level {r.Level}: {r.Balls}/{r.PossibleBalls} balls, {r.Stars} stars")));
    }

    [Fact]
    [Trait("Category", "Long")]
    public void ARecordedRunOfTheRealLevelsReplaysToTheSameReports()
    {
        using var dir = new TempFolder();
        var recorded = PlaySession.Run(
            new PlayOptions { Bot = true, Levels = 2, Frames = 60 * 300, StartLevel = LevelGenerator.LevelCount, Seed = 8, RecordPath = dir.File("run.jsonl") },
            CreateWorld);
        // Only the path is passed, so start level, seed and input have to come from the recording.
        var replayed = PlaySession.Run(new PlayOptions { ReplayPath = dir.File("run.jsonl") }, CreateWorld);

        // The level after the last is past the authored ones: its scene is drawn from the seed.
        Assert.Equal([LevelGenerator.LevelCount, LevelGenerator.LevelCount + 1], recorded.Reports.Select(r => r.Level));
        // Timing differs between runs even when the play is the same.
        Assert.Equal(recorded.Reports.Select(r => r.WithoutTiming()), replayed.Reports.Select(r => r.WithoutTiming()));
    }
}
