/*
 * Runs the validate command in process through Program.Run and checks its exit code, standard
 * output and error text. Tests that need faulty content copy the game's content into a temp
 * folder, damage the copy and validate that, which leaves the source content as it was. xUnit
 * builds a new instance of the class for each test case, so each case has its own folder, removed
 * by Dispose. The Breakages table feeds both the theory that breaks one file at a time and the
 * test that breaks several at once.
 */
using System.Text.RegularExpressions;
using Scoopline.Desktop.Cli;
using Scoopline.Desktop.Tests.Support;
using Scoopline.Game.Content;

namespace Scoopline.Desktop.Tests;

/// <summary>
/// The validate command on the game's content and on copies of it broken one way each: every fault is refused with
/// the file, the line it is on and the place in it.
/// </summary>
public sealed class ValidateCommandTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>File, text replaced (its first occurrence), replacement, place named ("" for the file as a whole), message.</summary>
    public static TheoryData<string, string, string, string, string> Breakages => new()
    {
        { "Prefabs/Coin.json", "\"rotateSpeed\": 200,", "\"rotateSpeed\": 200,,", "", "malformed JSON" },
        { "Scenes/Level03.json", "\"type\": \"InputHandler\"", "\"type\": \"InputHandlr\"", "Managers/Input > InputHandlr", "unknown component type 'InputHandlr'" },
        { "Prefabs/Coin.json", "\"rotateSpeed\"", "\"rotateSpeeed\"", "Coin > CollectibleBehavior.rotateSpeeed", "unknown member of CollectibleBehavior" },
        { "Scenes/Start.json", "\"levelCount\": 31", "\"levelCount\": \"31\"", "LevelManager > LevelManager.levelCount", "expected an integer" },
        { "Scenes/Level01.json", "\"designedScreen\": [1080, 1920]", "\"designedScreen\": [1080]", "Managers/Input > GestureHandler.designedScreen", "expected an array of 2 numbers" },
        { "Scenes/Level01.json", "{ \"ref\": \"Finish\" }", "{ \"ref\": \"Finnish\" }", "Managers/GameManager > GameManager.endPointTransform", "no object at 'Finnish'" },
        { "Scenes/Level02.json", "{ \"prefab\": \"WorldConfetti\" }", "{ \"prefab\": \"WorldConfetty\" }", "Managers/GameManager > GameManager.confetti", "unknown prefab 'WorldConfetty'" },
        { "Prefabs/Coin.json", "{ \"asset\": \"CoinGold\" }", "{ \"asset\": \"CoinPlatinum\" }", "Coin > MeshRenderer.SharedMaterial", "unknown Material asset 'CoinPlatinum'" },
        { "build.json", "\"Level30\"]", "\"Level31\"]", "", "unknown scene 'Level31'" },
        { "Scenes/Level01.json", "\"poolSize\": 4", "\"poolSize\": -1", "Managers/Particles > ParticleManager.poolSize", "expected 0 or more, got -1" },
    };

    [Fact]
    public void TheGameContentLoadsAndOnlyAnOkLineIsPrinted()
    {
        // No folder is given here, so the command itself settles which content to validate.
        var (code, output, error) = Validate();

        // Assert.True instead of Assert.Equal, so that a failure shows what the command printed
        // and not just two exit codes.
        Assert.True(code == ExitCodes.Done, output + error);
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Matches(@"^ok: \d+ scenes and \d+ prefabs in .+ load\.$", line);
        Assert.Equal("", error);
    }

    [Theory]
    [MemberData(nameof(Breakages))]
    public void ABrokenFileIsRefusedNamingTheFileLineAndPlace(string file, string find, string replace, string place, string message)
    {
        var content = CopyContent();
        // No replacement in the table adds or removes a line break, so the line found before the
        // edit is still the line of the fault after it.
        var line = Break(content, file, find, replace);

        var (code, output, error) = Validate(content);

        Assert.Equal(ExitCodes.BadContent, code);
        // One breakage must give exactly one fault line: a follow-up error caused by the same
        // damage fails the test.
        var fault = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        var where = Regex.Escape($"{Path.Combine(content, file)}:{line}:") + @"\d+" + (place.Length > 0 ? " " + Regex.Escape(place) : "") + ": ";
        Assert.Matches("^" + where, fault);
        Assert.Contains(message, fault);
        Assert.Equal("scoopline: validate: 1 fault in " + content + ".", error.Trim());
    }

    [Fact]
    public void EveryBrokenFileOfAFolderIsNamedInOneRun()
    {
        var content = CopyContent();
        // The first breakage listed for each file: a malformed file hides the rest of its faults.
        var expected = new Dictionary<string, string>();
        foreach (var row in Breakages)
        {
            var (file, find, replace, place) = ((string)row[0], (string)row[1], (string)row[2], (string)row[3]);
            // TryAdd refuses a file that is already listed, so Coin.json and Level01.json, with
            // three rows each, are broken once. The ten rows thus give six broken files and six
            // expected fault lines.
            if (expected.TryAdd(file, place))
            {
                Break(content, file, find, replace);
            }
        }

        var (code, output, _) = Validate(content);

        Assert.Equal(ExitCodes.BadContent, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(expected.Count, lines.Length);
        foreach (var (file, place) in expected)
        {
            // The colon after the path ends the file name, so a longer name cannot match. An empty
            // place is contained in every line, so for Coin.json and build.json only the file is
            // checked here.
            Assert.Contains(lines, l => l.StartsWith(Path.Combine(content, file) + ":", StringComparison.Ordinal) && l.Contains(place, StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData("""{ "format": 1, "objects": [] }""",
        "1:27: a level scene cannot be played without a game manager (GameManager), a player (a collider tagged \"Player\"), a finish line (FinishLine), a camera (Camera)")]
    [InlineData("""{ "format": 1, "objects": [ { "name": "Cam", "components": [{ "type": "Camera" }] } ] }""",
        "1:27: a level scene cannot be played without a game manager (GameManager), a player (a collider tagged \"Player\"), a finish line (FinishLine)")]
    public void ALevelSceneThatCannotBePlayedIsRefusedNamingWhatItLacks(string scene, string fault)
    {
        var content = CopyContent();
        File.WriteAllText(Path.Combine(content, "Scenes/Level04.json"), scene);
        // The first scene is no level: it may hold only the level manager.
        File.WriteAllText(Path.Combine(content, "Scenes/Start.json"), """{ "format": 1, "objects": [ { "name": "LM", "components": [{ "type": "LevelManager", "levelCount": 31 }] } ] }""");

        var (code, output, _) = Validate(content);

        Assert.Equal(ExitCodes.BadContent, code);
        Assert.Equal(Path.Combine(content, "Scenes/Level04.json") + ":" + fault, output.Trim());
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to a device")]
    public void ASceneThatIsNotAPlainFileIsRefusedWithoutBlockingOrReadingWithoutEnd(string kind)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var content = CopyContent();
        var scene = Path.Combine(content, "Scenes/Level04.json");
        // The path must be free first: neither a FIFO nor a symbolic link can be created over an
        // existing file.
        File.Delete(scene);
        // Opening a FIFO that has no writer blocks, and /dev/urandom never reaches an end, so a
        // command that simply read the scene would hang in either case.
        if (kind == "fifo")
        {
            SpecialFiles.MakeFifo(scene);
        }
        else
        {
            File.CreateSymbolicLink(scene, "/dev/urandom");
        }

        var (code, output, _) = Validate(content);

        Assert.Equal(ExitCodes.BadContent, code);
        // The fault carries no line or column, and for the link it names the link's own path, not
        // the device behind it.
        Assert.Equal(scene + ": not a regular file: it is a FIFO, a device or a socket", output.Trim());
    }

    [Fact]
    public void AFolderThatIsNotThereExitsTwo()
    {
        // The temp folder exists but this name inside it was never created. The complaint goes to
        // the error text, while faults in content go to the output.
        var (code, output, error) = Validate(_folder.File("nothing-here"));

        Assert.Equal(ExitCodes.BadContent, code);
        Assert.Equal("", output);
        Assert.Contains("is not a folder", error);
    }

    /// <summary>
    /// Copies the content tree with its subfolders and returns the copy's root. File.Copy without
    /// overwrite throws if the target exists, so call this once per test instance.
    /// </summary>
    private string CopyContent()
    {
        var target = _folder.File("content");
        foreach (var source in Directory.EnumerateFiles(GameContent.DefaultContentFolder, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(target, Path.GetRelativePath(GameContent.DefaultContentFolder, source));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(source, copy);
        }

        return target;
    }

    /// <summary>Replaces the first occurrence of <paramref name="find"/>; returns its line number (from 1).</summary>
    private static int Break(string content, string file, string find, string replace)
    {
        var path = Path.Combine(content, file);
        var text = File.ReadAllText(path);
        var at = text.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, $"'{find}' is not in {file}: the table no longer fits the content");
        File.WriteAllText(path, string.Concat(text.AsSpan(0, at), replace, text.AsSpan(at + find.Length)));
        return text.AsSpan(0, at).Count('\n') + 1;
    }

    /// <summary>
    /// Without an argument the command line is just "validate"; a folder, when given, follows it.
    /// </summary>
    private static (int Code, string Output, string Error) Validate(params string[] folder)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = Program.Run(["validate", .. folder], output, error, GameEntry.Bootstrap);
        return (code, output.ToString(), error.ToString());
    }
}
