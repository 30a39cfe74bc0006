/*
 * Runs the playtest bot, or a scripted hand, on the code-built track and judges it by the level
 * reports and the world left behind. TrackWorld builds a world with the wanted hazards, a
 * LevelRunner steps it with an input source, and Run returns one report per finished level until
 * its frame or level limit is reached. The cases cover winning, starting by tap, clearing an
 * obstacle and retrying after a fail.
 */
using Scoopline.Engine.Hosting;
using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Devices;
using Scoopline.Game.Flow;
using Scoopline.Game.Obstacles;
using Scoopline.Game.Playtest;
using Scoopline.Game.UI;

namespace Scoopline.Game.Tests.Playtest;

/// <summary>The bot plays the code-built track through the touch input alone.</summary>
public class PlaytestBotTests
{
    /// <summary>
    /// Starts from stored level 1 on a platform meant for long runs. The optional arguments add one
    /// thing each to the plain track, so a test names just what it is about.
    /// </summary>
    internal static World TrackWorld(int seed, int sprinkles = 0, bool failZone = false, bool tapToStart = true, float? obstacleZ = null)
    {
        var world = new World(StartLevelSettings.Over(PlatformServices.ForLongRuns(), 1), seed);
        PlaytestTrack.AddBuild(world, sprinkles, failZone, tapToStart, obstacleZ);
        return world;
    }

    [Fact]
    public void TheBotWinsTrackAfterTrackWithBallsAndSprinklesOnTheCone()
    {
        using var world = TrackWorld(seed: 5, sprinkles: 20);
        var runner = new LevelRunner(world, new PlaytestBot());

        var reports = runner.Run(maxFrames: 6000, maxLevels: 2);

        Assert.Equal(2, reports.Count);
        // A win moves on to the next level, so the second report must be for level 2.
        Assert.Equal([1, 2], reports.Select(r => r.Level));
        Assert.Equal([1, 2], reports.Select(r => r.BuildIndex));
        Assert.All(reports, r =>
        {
            Assert.Equal("WIN", r.Result);
            // The bot hands a ball over the moment it is complete: two balls on this track.
            Assert.Equal(2, r.Balls);
            Assert.True(r.ConeHeight > 2f, $"cone height {r.ConeHeight}");
            Assert.True(r.Sprinkles > 0, "no sprinkle reached the cone");
            Assert.Equal(0, r.Errors);
            // The clock runs one frame behind the count: a level of 401 frames reports 400 frame
            // times, compared to three decimals.
            Assert.Equal((r.Frames - 1) * HeadlessHost.DefaultFrameTime, r.Seconds, 3);
            Assert.True(r.FrameMedianMicros > 0 && r.FrameP99Micros >= r.FrameMedianMicros);
        });
        // Level 1 was stored at the start and two wins moved it on twice.
        Assert.Equal(3, world.Settings.GetInt(LevelManager.LevelKey, 0));
    }

    [Fact]
    public void WithoutAStartWidgetTheBotsTapsNeverStartTheLevel()
    {
        using var world = TrackWorld(seed: 1, tapToStart: false);
        var bot = new PlaytestBot();
        var runner = new LevelRunner(world, bot);

        // Reports are made for finished levels, so a level that never starts leaves the list empty
        // when the 600 frames run out.
        Assert.Empty(runner.Run(maxFrames: 600));

        Assert.Equal(GameState.READY, world.Singletons.Get<GameManager>()!.gameState);
        // Without this the test would also pass for a bot that did nothing at all.
        Assert.True(bot.Taps >= 5, $"only {bot.Taps} taps");
        // None of them landed on the settings button over the middle of the screen.
        Assert.False(world.Singletons.Get<CanvasHandler>()!.settingsPanel!.ActiveSelf);
    }

    [Fact]
    public void TheLevelStartsInTheFrameOfATapAwayFromTheInterface()
    {
        using var world = TrackWorld(seed: 1);
        var runner = new LevelRunner(world, new PlaytestBot());
        var frames = 0;
        // Stops right after the step in which the state turned to INGAME, so the input checked
        // below is still that of the starting frame.
        while (!(world.Singletons.Get<GameManager>().Exists() && world.Singletons.Get<GameManager>()!.gameState == GameState.INGAME))
        {
            // Ends the loop with a message instead of letting it spin for ever.
            Assert.True(++frames < 600, "the level never started");
            runner.Step();
        }

        var input = world.Input;
        Assert.True(input.PrimaryPointerWentDown);
        Assert.False(input.IsPointerOverUi());
        Assert.True(world.Time.TimeSinceLevelLoad > 0.2f);
        Assert.False(world.Singletons.Get<CanvasHandler>()!.settingsPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(10f)] // in the white run
    [InlineData(24f)] // in the strawberry run
    public void TheBotLiftsTheScoopOverAnObstacleThatAHeldScoopHits(float obstacleZ)
    {
        // The control case: same seed and same obstacle, but a finger that is not lifted. Its fail
        // proves that the obstacle is in the way, so the bot's win below means something.
        using (var held = TrackWorld(seed: 3, obstacleZ: obstacleZ))
        {
            // Tap to start away from the settings button, then hold to the end.
            var script = new ScriptedInput().DownAt(20, new Vector2(60, 60)).UpAt(21).DownAt(25, new Vector2(60, 60));
            var report = Assert.Single(new LevelRunner(held, script).Run(maxFrames: 3000, maxLevels: 1));
            Assert.Equal("FAIL", report.Result);
        }

        using var world = TrackWorld(seed: 3, obstacleZ: obstacleZ);
        var bot = Assert.Single(new LevelRunner(world, new PlaytestBot()).Run(maxFrames: 3000, maxLevels: 1));
        Assert.Equal("WIN", bot.Result);
        // A win alone could hide a touch that did not end the level, so the obstacle is asked as
        // well.
        Assert.False(world.FindFirst<ObstacleBehavior>()!.hit);
    }

    [Fact]
    public void AfterAFailTheBotTapsToRetryTheSameLevel()
    {
        using var world = TrackWorld(seed: 2, failZone: true);
        var runner = new LevelRunner(world, new PlaytestBot());

        var reports = runner.Run(maxFrames: 3000, maxLevels: 2);

        // The fail zone stops every try, so both reports are for level 1: a fail must not move the
        // player on.
        Assert.Equal(2, reports.Count);
        Assert.All(reports, r =>
        {
            Assert.Equal("FAIL", r.Result);
            Assert.Equal(1, r.Level);
            Assert.Equal(1, r.BuildIndex);
            Assert.Equal(0, r.Errors);
        });
        // A fail leaves this key unwritten, even after a retry.
        Assert.False(world.Settings.HasKey(LevelManager.FakeLevelKey));
    }
}
