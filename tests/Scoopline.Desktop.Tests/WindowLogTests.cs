/*
 * Runs the demo for 20 frames in a child process, then compares its printed lines with the log
 * file left in a temporary data folder. The checks on wording, repeats and count share one
 * filtered set of raylib lines. The file is read only after the exit code shows a normal end.
 */
using System.Text.RegularExpressions;
using Scoopline.Desktop.Cli;
using Scoopline.Desktop.Tests.Support;

namespace Scoopline.Desktop.Tests;

public sealed partial class WindowLogTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// raylib's own messages reach the console and the log file through the game's log, at info level here, with their
    /// arguments filled in and each once; none is printed the way raylib prints by itself.
    /// </summary>
    [WindowFact]
    public void RaylibsMessagesGoThroughTheGamesLogOnceEach()
    {
        var data = _folder.File("data");
        var result = ScooplineProcess.Run(["--log-level", "info", "--frames", "20", "--data-dir", data], executable: ScooplineProcess.DemoPath);
        Assert.True(result.ExitCode == ExitCodes.Done, $"exit {result.ExitCode}: {result.Error}");

        // Both streams are joined, so a raylib line is found whichever one carried it.
        var printed = (result.Output + result.Error).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.DoesNotContain(printed, line => RaylibOwnLine().IsMatch(line));
        var raylib = printed.Where(line => line.Contains("] raylib: ", StringComparison.Ordinal)).ToArray();
        Assert.Contains(raylib, line => line.StartsWith("[info] raylib: GL: OpenGL device information", StringComparison.Ordinal));
        Assert.Contains(raylib, line => DisplaySize().IsMatch(line));
        Assert.DoesNotContain(raylib, line => line.Contains("%i", StringComparison.Ordinal) || line.Contains("%s", StringComparison.Ordinal));
        // A line printed twice would make the distinct count smaller than the total.
        Assert.Equal(raylib.Length, raylib.Distinct().Count());

        var logged = File.ReadAllLines(Path.Combine(data, Launcher.LogFileName)).Count(line => line.Contains("raylib: ", StringComparison.Ordinal));
        Assert.Equal(raylib.Length, logged);
    }

    [GeneratedRegex("^(INFO|WARNING|ERROR|DEBUG|TRACE): ")]
    private static partial Regex RaylibOwnLine();

    /// <summary>
    /// Digits must stand where the arguments go: "800 x 600" matches, an unfilled "%i x %i" does
    /// not.
    /// </summary>
    [GeneratedRegex(@"raylib: +> Display size: \d+ x \d+$")]
    private static partial Regex DisplaySize();
}
