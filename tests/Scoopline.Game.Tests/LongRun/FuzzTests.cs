/*
 * Plays seeded random input against the real game world for a fixed number of frames per seed. The
 * seed picks the start level and screen size, and seeds both the world and the input, so the
 * numbers in a failure message are enough to run the case again. LevelRunner steps the world while
 * the log, the screen and the input source keep counts, which are checked after the last frame.
 */
using Scoopline.Engine;
using Scoopline.Engine.Platform;
using Scoopline.Game.Content;
using Scoopline.Game.Flow;
using Scoopline.Game.Playtest;
using Xunit.Abstractions;

namespace Scoopline.Game.Tests.LongRun;

/// <summary>Random input across the levels never breaks a frame: nothing escapes a step, no hook throws, nothing logs an error.</summary>
public sealed class FuzzTests(ITestOutputHelper output) : IDisposable
{
    private const int Frames = 5000;

    /// <summary>
    /// xUnit creates a new instance of the class for each seed, so each case writes to a folder of
    /// its own.
    /// </summary>
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "scoopline-fuzz-" + Guid.NewGuid().ToString("N"));

    public static TheoryData<int> Seeds() => new(Enumerable.Range(1, 20));

    public void Dispose()
    {
        // A run that saved nothing may not have created the folder, and deleting a missing one
        // would throw.
        if (Directory.Exists(_dataFolder))
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
    }

    [Theory]
    [Trait("Category", "Long")]
    [MemberData(nameof(Seeds))]
    public void RandomTouchesAndKeysNeverBreakAFrame(int seed)
    {
        // Each seed starts at its own level (past level 10 the scene is drawn from the seed), on one of three screens.
        var level = seed;
        // Seed 3 gets 540x960, seed 1 gets 1080x1920 and seed 2 gets 360x640, and so on in turn.
        var (width, height) = (seed % 3) switch { 0 => (540, 960), 1 => (1080, 1920), _ => (360, 640) };
        var log = new EngineLog(capture: true);
        var screen = new HeadlessScreen(width, height);
        var platform = StartLevelSettings.Over(new PlatformServices
        {
            Log = log,
            Haptics = new RecordingHaptics(),
            Analytics = new RecordingAnalytics(),
            Screen = screen,
            DataFolder = _dataFolder,
        }, level);
        using var world = GameContent.CreateWorld(platform, seed);
        var input = new FuzzInput(seed);
        var runner = new LevelRunner(world, input);
        var levelsSeen = new SortedSet<int>();

        for (var frame = 0; frame < Frames; frame++)
        {
            // Catching the exception here lets the failure name the seed and the frame.
            var thrown = Record.Exception(() => runner.Step());
            Assert.True(thrown is null, $"seed {seed}, frame {frame}: {thrown}");
            // The manager may be absent after a step; such a frame adds no level.
            if (world.Singletons.Get<LevelManager>().Exists())
            {
                levelsSeen.Add(world.Singletons.Get<LevelManager>()!.currentLevel);
            }
        }

        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        // Written before the assertions, so a failing seed still reports its figures.
        output.WriteLine($"seed {seed} on {width}x{height}: levels {string.Join(", ", levelsSeen)}, {runner.Reports.Count} ended "
            + $"({string.Join(" ", runner.Reports.Select(r => r.Result))}), {world.Scenes.LoadCount} loads, {input.Touches} touch frames, "
            + $"{input.ButtonTaps} button taps, {input.ScreenshotKeys} F presses, {screen.ScreenshotRequests.Count} screenshots");
        Assert.True(world.HookFailures == 0, $"seed {seed}: {world.HookFailures} hook failures:\n{string.Join("\n", errors.Take(5))}");
        Assert.True(errors.Count == 0, $"seed {seed}: {errors.Count} error lines:\n{string.Join("\n", errors.Take(5))}");
        // Above 1250 touches for 5000 frames. A frame with two fingers counts twice.
        Assert.True(input.Touches > Frames / 4, "the fuzzing gave too few touches to mean anything");
        // The input never presses F in two successive frames, so each press must give exactly one
        // screenshot request.
        Assert.Equal(input.ScreenshotKeys, screen.ScreenshotRequests.Count);
    }
}
