using System.Text.Json;
using System.Text.RegularExpressions;
using Scoopline.Desktop.Cli;
using Scoopline.Desktop.Tests.Support;
using Scoopline.Game.Playtest;

namespace Scoopline.Desktop.Tests;

/// <summary>The bot plays the real game in the window in place of the mouse; what it does there replays headless and in the window.</summary>
[Collection(OneDisplay.Name)]
[Trait("Category", "Window")]
public sealed partial class WindowBotTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [WindowFact]
    public void TheBotWinsALevelInTheWindowAndItsRecordingReplaysHeadlessAndInTheWindowToTheSameReport()
    {
        var recording = _folder.File("window.jsonl");
        // A small picture keeps software rendering quick; the game's screen is that picture.
        var result = ScooplineProcess.Run([
            "--bot", "--levels", "1", "--report", "-", "--record", recording, "--seed", "21", "--window", "180x320", "--no-vsync",
            "--data-dir", _folder.File("data"),
        ], timeoutSeconds: 240);

        // The error text goes into the message because the process is gone by now and its exit
        // code alone says little.
        Assert.True(result.ExitCode == ExitCodes.Done, $"exit {result.ExitCode}: {result.Error}");
        var line = Assert.Single(result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        var played = LevelReport.FromJsonLine(line);
        Assert.Equal(("WIN", 1, 0), (played.Result, played.Level, played.Errors));
        using (var header = JsonDocument.Parse(File.ReadLines(recording).First()))
        {
            // The replay depends on the recorded screen, so the header must hold the size asked
            // for with --window.
            Assert.Equal("[180,320]", header.RootElement.GetProperty("screen").GetRawText());
        }

        // Headless, and in a window of the recorded size.
        foreach (string[] where in (string[][])[["--headless"], ["--window", "180x320", "--no-vsync"]])
        {
            // The replays use another data folder than the recorded run, so the settings saved
            // there cannot affect them.
            var replay = ScooplineProcess.Run(["--replay", recording, "--report", "-", "--data-dir", _folder.File("replay"), .. where], timeoutSeconds: 240);

            Assert.True(replay.ExitCode == ExitCodes.Done, $"exit {replay.ExitCode}: {replay.Error}");
            var replayed = LevelReport.FromJsonLine(Assert.Single(replay.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
            // Timing differs between runs and machines, so it is taken out of both reports; the
            // rest must be equal.
            Assert.Equal(played.WithoutTiming(), replayed.WithoutTiming());
        }
    }

    [WindowFact(SendsInput = true)]
    public void QuittingWhileTheBotPlaysKeepsTheRecording()
    {
        using var input = XTestInput.TryOpen(out var reason);
        Assert.True(input is not null, $"cannot send input: {reason}");
        var recording = _folder.File("cut.jsonl");
        using var game = new RunningGame("--bot", "--record", recording, "--window", "180x320", "--log-level", "info", "--data-dir", _folder.File("data"));
        var where = WindowOpen().Match(game.WaitFor("Window open"));
        var (x, y) = (int.Parse(where.Groups["x"].Value), int.Parse(where.Groups["y"].Value));
        // The pointer over the window gives it the keyboard (no click: that would be a touch); the bot starts the
        // level and digs before the game is quit.
        input!.MoveTo(x + 90, y + 160);
        input.FocusPointerRoot();
        game.WaitFor("Scooping", seconds: 60);
        input.QuitThroughPauseMenu(x, y, 180, 320, () => game.WaitFor("Pause menu open."));
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the pause menu's Quit quits while the bot plays");
        Assert.Equal(ExitCodes.Done, game.ExitCode);

        var lines = File.ReadAllLines(recording);
        using var header = JsonDocument.Parse(lines[0]);
        Assert.True(header.RootElement.GetProperty("frames").GetInt32() > 0);
        Assert.Contains(lines, l => l.Contains("\"touches\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// The coordinates may be negative, as a window can open partly beyond the left or top edge.
    /// </summary>
    [GeneratedRegex(@"Window open: \d+x\d+ at \((?<x>-?\d+), (?<y>-?\d+)\)")]
    private static partial Regex WindowOpen();
}
