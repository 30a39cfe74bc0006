/*
 * Runs the game in-process and headless through Program.Run with the real game bootstrap, and
 * compares the exit code and the error text with what each fault should give. The temporary folder
 * is filled in the constructor with a folder, a playable recording and an overlong one, and the
 * cases refer to these through placeholders that are expanded just before the run. Later tests add
 * faults that appear while playing, data files replaced by links, pipes or folders, and stored
 * levels below one.
 */
using Scoopline.Desktop.Cli;
using Scoopline.Desktop.Tests.Support;
using Scoopline.Game.Flow;
using Scoopline.Game.Playtest;

namespace Scoopline.Desktop.Tests;

/// <summary>
/// Paths and folders that cannot work, given on the command line or failing while the game runs: each ends in one
/// line without a stack trace and the exit code of its kind (1 the environment, 2 the arguments).
/// </summary>
public sealed class CommandLineFaultTests : IDisposable
{
    /// <summary>
    /// The header announces one frame and one frame line follows, so replays of it get past reading
    /// and the fault under test is the output path.
    /// </summary>
    private const string Recording = """
        {"format":"scoopline-input","version":2,"seed":1,"startLevel":1,"screen":[540,960],"frames":1}
        {"n":1}
        """;

    private readonly TempFolder _folder = new();

    public CommandLineFaultTests()
    {
        Directory.CreateDirectory(_folder.File("a-folder"));
        File.WriteAllText(_folder.File("run.jsonl"), Recording);
        File.WriteAllText(_folder.File("one-line.jsonl"), new string('[', InputRecording.MaxLineLength + 1));
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>Arguments ({0} is the test's folder), the exit code, the start of the one line printed.</summary>
    public static TheoryData<string[], int, string> Faults => new()
    {
        { ["--replay", "{0}/a-folder"], ExitCodes.BadArguments, "scoopline: --replay wants a file path, not '{0}/a-folder'." },
        { ["--replay", ""], ExitCodes.BadArguments, "scoopline: --replay wants a file path, not ''." },
        { ["--replay", "foo/"], ExitCodes.BadArguments, "scoopline: --replay wants a file path, not 'foo/'." },
        { ["--replay", "{0}/run.jsonl", "--record", "{0}/nowhere/r.jsonl"], ExitCodes.CannotStart, "scoopline: cannot start: the recording {0}/nowhere/r.jsonl cannot be written: " },
        { ["--replay", "{0}/run.jsonl", "--report", "{0}/nowhere/r.txt"], ExitCodes.CannotStart, "scoopline: cannot start: the report {0}/nowhere/r.txt cannot be written: " },
        { ["--replay", "{0}/one-line.jsonl"], ExitCodes.BadContent, $"scoopline: {{0}}/one-line.jsonl:1: the line is longer than {InputRecording.MaxLineLength} characters" },
        { ["--bot", "--frames", "10", "--record", "{0}/same", "--report", "{0}/same"], ExitCodes.BadArguments, "scoopline: --record and --report name the same file; give them other paths." },
        { ["--frames", "1", "--data-dir", ""], ExitCodes.BadArguments, "scoopline: --data-dir wants a folder, not ''." },
        { ["--frames", "1", "--data-dir", " "], ExitCodes.BadArguments, "scoopline: --data-dir wants a folder, not ' '." },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AnImpossiblePathEndsInOneLineWithItsExitCode(string[] args, int code, string line)
    {
        // Cases about --data-dir bring their own value; the others get a data folder inside the
        // test's folder, so no run touches the user's own. {0} is expanded in each argument, also
        // in the one added here.
        var withData = args.Contains("--data-dir") ? args : [.. args, "--data-dir", "{0}/data"];
        var (exit, error) = Run(["--headless", .. withData.Select(a => a.Replace("{0}", _folder.Path, StringComparison.Ordinal))]);

        Assert.Equal(code, exit);
        // Only the start of the first line is compared, because messages such as "cannot be
        // written: " end in text from the operating system.
        var first = error.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Assert.StartsWith(line.Replace("{0}", _folder.Path, StringComparison.Ordinal), first, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
        // Matters for the case where --record and --report share a path: the clash has to be found
        // before either file is opened.
        Assert.False(File.Exists(_folder.File("same")), "nothing is written when the arguments are refused");
    }

    [Fact]
    public void AReportThatCannotBeWrittenMidRunStopsWithOneLineAndTheSettingsKept()
    {
        // /dev/full opens like a normal file but fails each write for lack of space, so the report
        // passes the check at the start and fails only once a level has been reported. Systems
        // without it skip the test.
        if (!File.Exists("/dev/full"))
        {
            return;
        }

        var data = _folder.File("data");
        var (exit, error) = Run(["--headless", "--bot", "--levels", "1", "--report", "/dev/full", "--data-dir", data]);

        Assert.Equal(ExitCodes.CannotStart, exit);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("scoopline: stopped: the report /dev/full cannot be written: ", line, StringComparison.Ordinal);
        // Level 1 was finished before the report failed, so the stored level has to be 2 already:
        // stopping early must not lose progress.
        Assert.Contains($"\"{LevelManager.LevelKey}\": 2", File.ReadAllText(Path.Combine(data, Launcher.SettingsFileName)), StringComparison.Ordinal);
        // The stack trace kept off the console has to be in the log file.
        Assert.Contains(File.ReadAllLines(Path.Combine(data, Launcher.LogFileName)), l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
    }

    /// <summary>A data folder's file made into something else: the exit code and the one line that says what is wrong.</summary>
    [Theory]
    [InlineData("lock", "link to a file", ExitCodes.CannotStart, "scoopline: cannot start: the lock file {lock} is not a regular file (it is a symbolic link); remove it")]
    [InlineData("lock", "link into a missing folder", ExitCodes.CannotStart, "scoopline: cannot start: the lock file {lock} is not a regular file (it is a symbolic link); remove it")]
    [InlineData("lock", "fifo", ExitCodes.CannotStart, "scoopline: cannot start: the lock file {lock} is not a regular file (it is a FIFO, a device or a socket); remove it")]
    [InlineData("lock", "folder", ExitCodes.CannotStart, "scoopline: cannot start: the lock file {lock} is not a regular file (it is a folder); remove it")]
    [InlineData("settings", "fifo", ExitCodes.Done, "[warn] Settings file '{settings}' could not be read ('{settings}' is not a regular file: it is a FIFO, a device or a socket)")]
    [InlineData("settings.bak", "fifo", ExitCodes.Done, "[warn] Settings file '{settings}' could not be read")]
    [InlineData("replay", "fifo", ExitCodes.BadContent, "scoopline: {replay}: cannot read the input recording: '{replay}' is not a regular file: it is a FIFO, a device or a socket")]
    [InlineData("replay", "link to a device", ExitCodes.BadContent, "scoopline: {replay}: cannot read the input recording: '{replay}' is not a regular file: it is a FIFO, a device or a socket")]
    public void ADataFileThatIsNotAPlainFileEndsInOneLineAndNothingIsWrittenThroughIt(string which, string kind, int code, string line)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var data = _folder.File("data");
        Directory.CreateDirectory(data);
        var settings = Path.Combine(data, Launcher.SettingsFileName);
        // Serves twice: it says where to put the special file, and its keys are the placeholders
        // in the expected line.
        var paths = new Dictionary<string, string>
        {
            ["lock"] = Path.Combine(data, "scoopline.lock"),
            ["settings"] = settings,
            ["settings.bak"] = settings + ".bak",
            ["replay"] = _folder.File("fifo.jsonl"),
        };
        if (which == "settings.bak")
        {
            // With the main settings file unreadable as settings, the pipe stands where its backup
            // would be. The expected warning still names the main file.
            File.WriteAllText(settings, "damaged");
        }

        // The "link to a file" case points here. Opening the lock file through the link for
        // writing could empty or change this text, which the last assertion would catch.
        var victim = _folder.File("victim.txt");
        File.WriteAllText(victim, "the player's own file");
        var path = paths[which];
        switch (kind)
        {
            case "link to a file": File.CreateSymbolicLink(path, victim); break;
            case "link to a device": File.CreateSymbolicLink(path, "/dev/urandom"); break;
            // The target's folder does not exist, so File.Exists on the link gives false although
            // the link is there; it must be reported as a link all the same.
            case "link into a missing folder": File.CreateSymbolicLink(path, _folder.File("missing/x")); break;
            // Opening a FIFO for reading normally blocks until a writer appears, so a run that
            // opened it without checking its kind could hang here instead of failing.
            case "fifo": SpecialFiles.MakeFifo(path); break;
            default: Directory.CreateDirectory(path); break;
        }

        // A replay takes its length from the recording; the other cases need only one frame to get
        // through start and exit.
        string[] run = which == "replay" ? ["--replay", path] : ["--frames", "1"];
        var (exit, error) = Run(["--headless", .. run, "--data-dir", data, "--log-level", "warning"]);

        Assert.Equal(code, exit);
        // Puts the real paths in place of {lock}, {settings} and {replay}. The braces are part of
        // the text searched for, so the key "settings" cannot match inside "{settings.bak}".
        var expected = paths.Aggregate(line, (text, p) => text.Replace("{" + p.Key + "}", p.Value, StringComparison.Ordinal));
        Assert.StartsWith(expected, error.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0], StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
        Assert.Equal("the player's own file", File.ReadAllText(victim));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(-5, true)]
    public void AHeadlessRunFromAStoredLevelBelowOnePlaysLevelOneWithOneWarning(int stored, bool recorded)
    {
        var data = _folder.File("data");
        Directory.CreateDirectory(data);
        // In this raw string double braces insert a value and single ones are literal, so a stored
        // 0 is written as an object holding the level key with the value 0.
        File.WriteAllText(Path.Combine(data, Launcher.SettingsFileName), $$"""{"{{LevelManager.LevelKey}}": {{stored}}}""");
        var output = new StringWriter();
        var error = new StringWriter();
        string[] record = recorded ? ["--record", _folder.File("run-new.jsonl")] : [];

        // Calls Program.Run itself, not the helper below, because "--report -" sends the report to
        // standard output and the helper drops that.
        var code = Program.Run(["--headless", "--bot", "--levels", "1", "--report", "-", "--data-dir", data, .. record], output, error, GameEntry.Bootstrap);

        Assert.True(code == ExitCodes.Done, error.ToString());
        var report = LevelReport.FromJsonLine(output.ToString().Trim());
        Assert.Equal((1, 1), (report.Level, report.BuildIndex));
        // The whole error output is compared, so a second warning fails the test, also when the
        // run is recorded as well.
        Assert.Equal([$"[warn] {LevelManager.BelowFirstLevelWarning(stored)}"], error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Runs the game with its real bootstrap and gives back the exit code and error text; standard
    /// output is thrown away.
    /// </summary>
    private static (int Code, string Error) Run(string[] args)
    {
        var error = new StringWriter();
        var code = Program.Run(args, new StringWriter(), error, GameEntry.Bootstrap);
        return (code, error.ToString());
    }
}
