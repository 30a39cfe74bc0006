/*
 * Checks a start in an environment that offers no display: a windowed run must fail with one
 * readable line, while a headless run must work. Whole runs go through ScooplineProcess with
 * overridden variables, and the probe is also called directly with a lookup function in place of
 * the environment.
 */
using Scoopline.Desktop.Cli;
using Scoopline.Desktop.Tests.Support;
using Scoopline.Desktop.Window;

namespace Scoopline.Desktop.Tests;

public sealed class NoDisplayTests
{
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":4711", "cannot be opened")]
    public void WithoutADisplayTheWindowSaysSoInOneLineAndExitsOne(string? display, string reason)
    {
        using var folder = new TempFolder();

        // WAYLAND_DISPLAY is cleared as well, because a Wayland name alone satisfies the probe and
        // the session running the tests may have one.
        var result = ScooplineProcess.Run(["--frames", "5", "--data-dir", folder.Path], new Dictionary<string, string?>
        {
            ["DISPLAY"] = display,
            ["WAYLAND_DISPLAY"] = null,
        });

        Assert.Equal(ExitCodes.CannotStart, result.ExitCode);
        var line = Assert.Single(result.ErrorLines);
        Assert.StartsWith("scoopline: no display found", line);
        Assert.Contains(reason, line);
        Assert.Contains("xvfb-run", line);
        Assert.Equal("", result.Output);
    }

    [Fact]
    public void HeadlessNeedsNoDisplay()
    {
        using var folder = new TempFolder();

        var result = ScooplineProcess.Run(["--headless", "--frames", "10", "--data-dir", folder.Path], new Dictionary<string, string?>
        {
            ["DISPLAY"] = null,
            ["WAYLAND_DISPLAY"] = null,
        });

        Assert.Equal(ExitCodes.Done, result.ExitCode);
        Assert.Empty(result.ErrorLines);
        // The settings file shows that the run got as far as using its data folder.
        Assert.True(File.Exists(folder.File(Launcher.SettingsFileName)));
    }

    [Fact]
    public void TheProbeReadsTheEnvironmentItIsGiven()
    {
        Assert.Equal("DISPLAY is not set", DisplayProbe.FindProblem(_ => null));
        Assert.Null(DisplayProbe.FindProblem(name => name == "WAYLAND_DISPLAY" ? "wayland-0" : null));
    }
}
