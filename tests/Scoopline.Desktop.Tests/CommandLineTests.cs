/*
 * Checks how arguments become launch options and how a run starts and ends, without opening a
 * window. Most tests go through the Run helper, which passes Program.Run a world factory that only
 * notes it was called, so a test can tell a refusal before start from a failure after it. Two
 * tests skip Program.Run and read the parsed options directly. Runs that reach the data folder get
 * a temporary one, because settings and log are written there.
 */
using System.CommandLine;
using Scoopline.Desktop.Cli;
using Scoopline.Desktop.Window;
using Scoopline.Engine;

namespace Scoopline.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void HelpListsEveryOptionAndExitsZero()
    {
        var (code, output, _, started) = Run("--help");

        Assert.Equal(ExitCodes.Done, code);
        Assert.False(started);
        // The options come from the same command the program builds, so one added later is checked
        // without touching this test. The fixed list below catches the opposite, an option renamed
        // or removed.
        var root = new Options().CreateRootCommand();
        Assert.NotEmpty(root.Options);
        foreach (var option in root.Options)
        {
            Assert.Contains(option.Name, output);
        }

        foreach (var name in new[] { "--headless", "--frames", "--window", "--data-dir", "--screenshot", "--fps-report", "--log-level", "--no-vsync", "--replay" })
        {
            Assert.Contains(name, output);
        }
    }

    [Fact]
    public void VersionPrintsTheStampedVersionAndEachRunsLogStartsWithIt()
    {
        var (code, output, _, started) = Run("--version");

        Assert.Equal(ExitCodes.Done, code);
        Assert.False(started);
        Assert.Matches(@"^scoopline \d+\.\d+\.\d+( \(commit [0-9a-f]{7}\))?$", output.Trim());
        // The number is the assembly's own version: both come from the one property the build sets.
        Assert.StartsWith($"scoopline {typeof(Program).Assembly.GetName().Version!.ToString(3)}", output);

        using var folder = new TempFolder();
        for (var run = 0; run < 2; run++)
        {
            // Both runs share one data folder, so two start lines prove that the second run
            // appends to the log and does not replace it.
            Assert.Equal(ExitCodes.Done, Run("--headless", "--frames", "1", "--data-dir", folder.Path).Code);
        }

        var starts = File.ReadAllLines(folder.File(Launcher.LogFileName)).Where(line => line.Contains(" starting on ")).ToList();
        Assert.Equal(2, starts.Count);
        Assert.All(starts, line => Assert.Contains($"[info] {output.Trim()} starting on ", line));
        // Nothing may be logged before the start line, or the version would no longer head the
        // file.
        Assert.Contains(" starting on ", File.ReadLines(folder.File(Launcher.LogFileName)).First());
    }

    /// <summary>
    /// Each case breaks one rule: a zero or non-numeric count, a size with a part missing, too
    /// small or negative, a screenshot without a frame, at frame 0 or not a PNG, and an unknown
    /// option. The level "1" is refused too, although enum parsing would normally accept a number.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--window", "540")]
    [InlineData("--window", "540x9")]
    [InlineData("--window", "-540x960")]
    [InlineData("--screenshot", "shot.png")]
    [InlineData("--screenshot", "0:/tmp/shot.png")]
    [InlineData("--screenshot", "30:/tmp/shot.jpg")]
    [InlineData("--log-level", "loud")]
    [InlineData("--log-level", "1")]
    [InlineData("--no-such-option")]
    public void BadArgumentsExitTwoWithoutStarting(params string[] args)
    {
        var (code, _, error, started) = Run(args);

        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.False(started);
        Assert.StartsWith("scoopline: ", error);
        Assert.DoesNotContain("   at ", error);
    }

    [Fact]
    public void OptionsAreReadIntoLaunchOptions()
    {
        var options = new Options();
        // "INFO" in capitals checks that level names ignore case, and the repeated --screenshot
        // that requests add up in order.
        var parse = options.CreateRootCommand().Parse([
            "--headless", "--frames", "120", "--window", "720x1280", "--data-dir", "some/dir",
            "--screenshot", "30:a.png", "--screenshot", "60:/tmp/b.png", "--fps-report", "--no-vsync", "--log-level", "INFO",
        ]);
        Assert.Empty(parse.Errors);

        var launch = options.Read(parse);

        Assert.True(launch.Headless);
        Assert.Equal(120, launch.Play.Frames);
        Assert.Equal(new WindowSize(720, 1280), launch.Window);
        Assert.True(launch.WindowGiven);
        Assert.Equal(Path.GetFullPath("some/dir"), launch.DataDirectory);
        // Relative paths become absolute against the current folder, while one that is already
        // absolute stays as given.
        Assert.Equal([new ScreenshotRequest(30, Path.GetFullPath("a.png")), new ScreenshotRequest(60, "/tmp/b.png")], launch.Screenshots);
        Assert.True(launch.FpsReport);
        Assert.False(launch.VSync);
        Assert.Equal(ConsoleLogLevel.Info, launch.LogLevel);
    }

    [Fact]
    public void DefaultsArePortraitWithVsyncAndNoFrameLimit()
    {
        var options = new Options();
        var launch = options.Read(options.CreateRootCommand().Parse([]));

        Assert.False(launch.Headless);
        Assert.Null(launch.Play.Frames);
        Assert.Equal(new WindowSize(540, 960), launch.Window);
        // Size alone cannot tell a default from a request for the same numbers, so whether it was
        // given is kept apart.
        Assert.False(launch.ForWindow().SizeGiven);
        Assert.Null(launch.DataDirectory);
        Assert.Empty(launch.Screenshots);
        Assert.True(launch.VSync);
        Assert.Equal(ConsoleLogLevel.Warning, launch.LogLevel);

        // Asked for at the default size, the window still opens at it rather than as it was left.
        var asked = options.Read(options.CreateRootCommand().Parse(["--window", "540x960"])).ForWindow();
        Assert.Equal((new WindowSize(540, 960), true), (asked.Size, asked.SizeGiven));
    }

    [Fact]
    public void HeadlessRunStepsTheWorldAndSavesTheSettings()
    {
        using var folder = new TempFolder();
        World? world = null;
        var output = new StringWriter();
        var error = new StringWriter();

        // Keeps the world the factory makes so that its clock can be read after the run has ended.
        var code = Program.Run(["--headless", "--frames", "10", "--data-dir", folder.Path, "--fps-report"], output, error, (platform, _) =>
        {
            world = new World(platform);
            return world;
        });

        Assert.Equal(ExitCodes.Done, code);
        Assert.Equal(10, world!.Time.FrameCount);
        // Headless frames advance by a fixed 1/60 second, so ten make about 0.1667 whatever the
        // machine's speed.
        Assert.Equal(10f / 60f, world.Time.Time, 4);
        Assert.True(File.Exists(folder.File(Launcher.SettingsFileName)), "settings are saved at exit");
        Assert.Contains("headless frame time: median", output.ToString());
        Assert.Equal("", error.ToString());
    }

    [Fact]
    public void UnwritableDataFolderCannotStart()
    {
        using var folder = new TempFolder();
        // A file stands where a parent folder is needed, so the data folder cannot be created.
        // Unlike removed permissions, this also fails for an administrator.
        var blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "");

        var (code, _, error, started) = Run("--headless", "--frames", "1", "--data-dir", Path.Combine(blocker, "data"));

        Assert.Equal(ExitCodes.CannotStart, code);
        Assert.False(started);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("not writable", line);
    }

    [Fact]
    public void AFailingBootstrapEndsWithTheFailedCode()
    {
        using var folder = new TempFolder();
        var error = new StringWriter();

        // The log level "none" silences log output on the console, yet the reason for the failure
        // must still reach standard error.
        var code = Program.Run(["--headless", "--frames", "1", "--data-dir", folder.Path, "--log-level", "none"], new StringWriter(), error,
            (_, _) => throw new InvalidOperationException("no content"));

        Assert.Equal(ExitCodes.Failed, code);
        Assert.Contains("no content", error.ToString());
    }

    /// <summary>
    /// Started turns true only when Program.Run asks for the world, which is how tests see that bad
    /// arguments or a bad folder stopped the run earlier.
    /// </summary>
    private static (int Code, string Output, string Error, bool Started) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var started = false;
        var code = Program.Run(args, output, error, (platform, _) =>
        {
            started = true;
            return new World(platform);
        });
        return (code, output.ToString(), error.ToString(), started);
    }
}
