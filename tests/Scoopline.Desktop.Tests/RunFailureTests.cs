/*
 * Checks how a run ends when its surroundings are at fault, by its exit code and the text on its
 * error output. Two tests call Program.Run in this process with string writers and a callback that
 * makes the world; the screenshot test starts the game through ScooplineProcess and reads the
 * result. Paths come from one temporary folder per test, and the class joins the OneDisplay
 * collection so that its tests run one at a time.
 */
using Scoopline.Desktop.Cli;
using Scoopline.Desktop.Tests.Support;
using Scoopline.Engine;
using Scoopline.Game.Content;

namespace Scoopline.Desktop.Tests;

/// <summary>Runs that meet a shared data folder, content that cannot load or a picture that cannot be written: one clear line each.</summary>
[Collection(OneDisplay.Name)]
public sealed class RunFailureTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test meets another's data,
    /// content or lock.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void ASecondGameOnTheSameDataFolderSaysItIsInUseAndExitsOne()
    {
        var data = _folder.File("data");
        // Starts at -1 so that the exit code check below fails if the callback never ran.
        var second = (Code: -1, Error: "");
        var code = Program.Run(["--headless", "--frames", "2", "--data-dir", data, "--log-level", "none"], new StringWriter(), new StringWriter(), (platform, _) =>
        {
            // While the first game runs in the folder.
            var error = new StringWriter();
            // Runs inside the first game's world callback, so both runs overlap in one thread
            // without any timing or waiting.
            second = (Program.Run(["--headless", "--frames", "2", "--data-dir", data], new StringWriter(), error, (p, _) => new World(p)), error.ToString());
            return new World(platform);
        });

        Assert.Equal(ExitCodes.Done, code);
        Assert.Equal(ExitCodes.CannotStart, second.Code);
        var line = Assert.Single(second.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"scoopline: cannot start: the data folder '{data}' is in use by another running game (it holds {Path.Combine(data, "scoopline.lock")})", line);

        // Once the first has ended, the folder is free again.
        Assert.Equal(ExitCodes.Done, Program.Run(["--headless", "--frames", "1", "--data-dir", data], new StringWriter(), new StringWriter(), (p, _) => new World(p)));
    }

    [Fact]
    public void AHeadlessRunOntoALevelThatCannotLoadExitsTwoWithTheLocatedMessage()
    {
        var content = _folder.File("content");
        foreach (var source in Directory.EnumerateFiles(GameContent.DefaultContentFolder, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(content, Path.GetRelativePath(GameContent.DefaultContentFolder, source));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(source, copy);
        }

        File.WriteAllText(Path.Combine(content, "Scenes", "Level01.json"), """{ "format": 1, "objects": [] }""");
        var error = new StringWriter();

        var code = Program.Run(["--headless", "--bot", "--levels", "1", "--data-dir", _folder.File("data")], new StringWriter(), error,
            (platform, seed) => GameContent.CreateWorld(platform, seed, content));

        Assert.Equal(ExitCodes.BadContent, code);
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("scoopline:", StringComparison.Ordinal));
        Assert.StartsWith("scoopline: cannot load the scene 'Level01': Scenes/Level01.json:1:27: a level scene cannot be played without a game manager", line, StringComparison.Ordinal);
        // Stack trace lines in .NET begin with this text, so its absence shows that the exception
        // was not dumped.
        Assert.DoesNotContain("   at ", error.ToString(), StringComparison.Ordinal);
    }

    [WindowFact]
    public void AScreenshotThatCannotBeWrittenSaysThatItFailedAndWhereItWasToGo()
    {
        // A plain file stands where the path needs a folder, so the write fails whatever the
        // user's permissions.
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var path = Path.Combine(blocker, "shot.png");

        var result = ScooplineProcess.Run(["--frames", "3", "--screenshot", $"2:{path}", "--data-dir", _folder.File("data")]);

        // A failed screenshot is reported but leaves the exit code at Done.
        Assert.Equal(ExitCodes.Done, result.ExitCode);
        var line = Assert.Single(result.ErrorLines, l => l.Contains("screenshot", StringComparison.Ordinal));
        Assert.StartsWith($"[error] The screenshot of frame 2 failed: it could not be written to {path}: ", line, StringComparison.Ordinal);
    }
}
