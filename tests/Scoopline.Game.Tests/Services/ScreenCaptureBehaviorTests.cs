/*
 * Checks that pressing F takes one numbered screenshot, that the number is kept in the settings,
 * and that bad prefixes and failed writes end in an error line. Run builds a world with a capture
 * component and Press plays the key, after which the tests read the paths the screen was asked
 * for, the log and the stored counter. Each test disposes of the world it gets from Run, and
 * Dispose then removes the data folder.
 */
using Scoopline.Engine;
using Scoopline.Engine.Devices;
using Scoopline.Engine.Hosting;
using Scoopline.Engine.Platform;
using Scoopline.Game.Services;

namespace Scoopline.Game.Tests.Services;

public sealed class ScreenCaptureBehaviorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so each has a folder and
    /// settings of its own. Within one test both are shared by every call to Run, which is how a
    /// restart is played out.
    /// </summary>
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "scoopline-capture-" + Guid.NewGuid().ToString("N"));
    private readonly MemorySettingsStore _settings = new();

    public void Dispose()
    {
        if (Directory.Exists(_dataFolder))
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
    }

    /// <summary>A world with its own data folder (the shared fixture has none), one capture component and the host.</summary>
    private (World World, HeadlessHost Host, HeadlessScreen Screen, EngineLog Log) Run(string prefix, IScreen? platformScreen = null)
    {
        // This screen is returned even when platformScreen takes its place in the world, and in
        // that case it records no requests.
        var screen = new HeadlessScreen(540, 960);
        var log = new EngineLog(capture: true);
        var world = new World(new PlatformServices { Settings = _settings, Screen = platformScreen ?? screen, Log = log, DataFolder = _dataFolder });
        var host = new HeadlessHost(world);
        world.CreateObject("Capture").AddComponent<ScreenCaptureBehavior>().prefix = prefix;
        host.Step();
        return (world, host, screen, log);
    }

    /// <summary>
    /// The key is held for the given number of frames. The step after the release lets the world
    /// see the key up, so that the next call counts as a new press.
    /// </summary>
    private static void Press(HeadlessHost host, int frames)
    {
        host.Script.Press(Key.F);
        host.Run(frames);
        host.Script.Release(Key.F);
        host.Step();
    }

    [Fact]
    public void EachPressCapturesOnceAndTheNumberSurvivesARestart()
    {
        var (world, host, screen, log) = Run("shot");
        // Holding the key for five frames must still give a single picture. The two presses use
        // numbers 0 and 1, and the counter stores the next free one, 2.
        Press(host, 5);
        Press(host, 1);
        world.Dispose();

        var folder = Path.Combine(_dataFolder, ScreenCaptureBehavior.FolderName);
        Assert.True(Directory.Exists(folder));
        Assert.Equal([Path.Combine(folder, "shot0.png"), Path.Combine(folder, "shot1.png")], screen.ScreenshotRequests);
        Assert.Equal(["Captured", "Captured"], log.Lines.Select(l => l.Message));
        Assert.Equal(2, _settings.GetInt(ScreenCaptureBehavior.CounterKey, 0));

        // A second world on the same settings stands for the restart. It goes on at 2, and an
        // empty prefix leaves the number alone as the file name.
        var (again, againHost, againScreen, _) = Run("");
        Press(againHost, 1);
        again.Dispose();
        Assert.Equal([Path.Combine(folder, "2.png")], againScreen.ScreenshotRequests);
    }

    /// <summary>
    /// Both kinds of slash are refused, and so is a bare "..", so the picture cannot land outside
    /// the capture folder. No number is used up, as the missing counter key shows.
    /// </summary>
    [Theory]
    [InlineData("../up")]
    [InlineData("..")]
    [InlineData("sub/shot")]
    [InlineData("sub\\shot")]
    public void APrefixThatNamesAFolderIsRefused(string prefix)
    {
        var (world, host, screen, log) = Run(prefix);
        Press(host, 1);
        world.Dispose();

        Assert.Empty(screen.ScreenshotRequests);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(prefix, StringComparison.Ordinal));
        Assert.False(_settings.HasKey(ScreenCaptureBehavior.CounterKey));
    }

    [Fact]
    public void AScreenshotThatCannotBeWrittenSaysSoAndWhereItWasToGo()
    {
        var (world, host, _, log) = Run("shot", new RefusingScreen());
        Press(host, 1);
        world.Dispose();

        var path = Path.Combine(_dataFolder, ScreenCaptureBehavior.FolderName, "shot0.png");
        Assert.Equal([$"Screenshot failed: it could not be written to {path}: The file '{path}' already exists."], log.Lines.Select(l => l.Message));
        // The component handles the exception itself, so no hook fails. The counter is written
        // only after a successful capture, so the next attempt would use number 0 again.
        Assert.Equal(0, world.HookFailures);
        Assert.False(_settings.HasKey(ScreenCaptureBehavior.CounterKey));
    }

    /// <summary>A screen whose pictures cannot be written, as when a folder is in the way.</summary>
    private sealed class RefusingScreen : IScreen
    {
        public int Width => 540;

        public int Height => 960;

        public void CaptureScreenshot(string path, int sizeFactor = 1) => throw new IOException($"The file '{path}' already exists.");
    }
}
