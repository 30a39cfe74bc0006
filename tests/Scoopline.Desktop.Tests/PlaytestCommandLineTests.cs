/*
 * Runs the command line in this process, through Program.Run with string writers and the real
 * game's bootstrap, and judges it by exit code, the two output streams and the files left behind.
 * Run collects the first three, StoredLevel reads the saved progress, and WithoutTiming makes two
 * reports comparable. Each test has its own temporary folder, with the data folder inside it, so
 * saved levels don't leak between tests. Tests of option reading stop at the parsed Options and
 * start no game.
 */
using System.Text.Json;
using Scoopline.Desktop.Cli;
using Scoopline.Engine;
using Scoopline.Engine.Platform;
using Scoopline.Game.Flow;
using Scoopline.Game.Playtest;

namespace Scoopline.Desktop.Tests;

/// <summary>The playtest options run the real game headless, in this process: bot, levels, start level, report, record and replay.</summary>
public sealed class PlaytestCommandLineTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void TheBotPlaysTwoLevelsAndReportsEachOnStandardOutput()
    {
        // A dash as the report path sends the report to standard output, one JSON line for each
        // finished level.
        var (code, output, error) = Run("--headless", "--bot", "--levels", "2", "--report", "-", "--data-dir", _folder.File("data"));

        // The captured error text is the assert's message, so a failed run shows why it stopped
        // and not just that the code differed.
        Assert.True(code == ExitCodes.Done, error);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        var reports = lines.Select(LevelReport.FromJsonLine).ToList();
        Assert.All(reports, r => Assert.Equal(("WIN", 0), (r.Result, r.Errors)));
        Assert.Equal([1, 2], reports.Select(r => r.Level));
        Assert.Equal([1, 2], reports.Select(r => r.BuildIndex));
        // Two wins are stored as playing stores them.
        Assert.Equal(3, StoredLevel());
        // Each level's start and finish go to the data folder's analytics file.
        var records = File.ReadAllLines(_folder.File(Path.Combine("data", Launcher.AnalyticsFileName))).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString());
        // The order matters: level 1 must finish before level 2 starts.
        Assert.Equal(["level_start", "level_finish", "level_start", "level_finish"], records);
    }

    [Fact]
    public void ARecordedRunReplaysToTheSameReportApartFromTiming()
    {
        var recording = _folder.File("run.jsonl");
        // Starts at level 4 with seed 77, values that the replay below is not told, so it can only
        // get them from the recording.
        var (recordCode, _, recordError) = Run(
            "--headless", "--bot", "--levels", "2", "--level", "4", "--seed", "77", "--record", recording,
            "--report", _folder.File("played.jsonl"), "--data-dir", _folder.File("data"));
        Assert.True(recordCode == ExitCodes.Done, recordError);

        // A replay needs neither the bot nor the player's settings: a fresh data folder, the input from the file.
        var (replayCode, _, replayError) = Run("--headless", "--replay", recording, "--report", _folder.File("replayed.jsonl"), "--data-dir", _folder.File("other"));
        Assert.True(replayCode == ExitCodes.Done, replayError);

        var played = File.ReadAllLines(_folder.File("played.jsonl"));
        // Both files must match line for line once timing is removed. The count and levels are
        // checked on the played run alone, which is enough because the two sequences are then
        // compared whole.
        var replayed = File.ReadAllLines(_folder.File("replayed.jsonl"));
        Assert.Equal(2, played.Length);
        Assert.Equal([4, 5], played.Select(l => LevelReport.FromJsonLine(l).Level));
        Assert.Equal(played.Select(WithoutTiming), replayed.Select(WithoutTiming));
        // The recording's first line is a JSON header holding the seed and start level, so a
        // replay needs no options for them.
        using var header = JsonDocument.Parse(File.ReadLines(recording).First());
        Assert.Equal((77, 4), (header.RootElement.GetProperty("seed").GetInt32(), header.RootElement.GetProperty("startLevel").GetInt32()));
    }

    [Theory]
    [InlineData(1, 4)] // the win at level 3 stores level 4, as playing does
    [InlineData(0, 1)] // a run that ends no level stores nothing: the stored level stays
    public void AStartLevelPlaysThatBuildIndexAndStoresOnlyWhatTheRunWins(int levels, int storedAfter)
    {
        // The run is given saved progress at level 1, to tell a start level that is merely played
        // from one that is stored. The folder must exist before the file can be written.
        Directory.CreateDirectory(_folder.File("data"));
        File.WriteAllText(_folder.File(Path.Combine("data", Launcher.SettingsFileName)), """{"level": 1}""");
        // Zero is not a valid value for --levels, so the case with no finished level is bounded by
        // 120 frames instead.
        string[] limit = levels > 0 ? ["--levels", $"{levels}"] : ["--frames", "120"];

        var (code, output, error) = Run(["--headless", "--bot", "--level", "3", "--report", "-", "--data-dir", _folder.File("data"), .. limit]);

        Assert.True(code == ExitCodes.Done, error);
        var reports = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(LevelReport.FromJsonLine).ToList();
        // The count has to be checked first: with no reports the check on each of them passes
        // without looking at anything.
        Assert.Equal(levels, reports.Count);
        Assert.All(reports, r => Assert.Equal((3, 3, "WIN"), (r.Level, r.BuildIndex, r.Result)));
        // Starting at 3 must not itself be saved. One win stores 4, while the run stopped by its
        // frame limit leaves the 1 written above.
        Assert.Equal(storedAfter, StoredLevel());
    }

    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    public void AHeadlessRunGoesOnWithTheStoredRotationSceneAsTheWindowDoes(int drawnScene)
    {
        // Past the authored levels the scene drawn for the stored level is stored too; a plain run plays it again.
        Directory.CreateDirectory(_folder.File("data"));
        // Writes the level and the scene drawn for it under the game's own keys. The doubled
        // dollar sign makes double braces the interpolation, leaving single braces as JSON.
        File.WriteAllText(_folder.File(Path.Combine("data", Launcher.SettingsFileName)), $$"""{"{{LevelManager.LevelKey}}": 42, "{{LevelManager.FakeLevelKey}}": {{drawnScene}}}""");

        var (code, output, error) = Run("--headless", "--bot", "--levels", "1", "--report", "-", "--data-dir", _folder.File("data"));

        Assert.True(code == ExitCodes.Done, error);
        var report = LevelReport.FromJsonLine(output.Trim());
        // Level is the player's number, 42, while BuildIndex is the scene that was played, which
        // must be the stored one and not a new draw.
        Assert.Equal((42, drawnScene), (report.Level, report.BuildIndex));
    }

    [Fact]
    public void TheSeedMakesAHeadlessRunRepeatable()
    {
        // Level 42 is past the authored levels: its scene is drawn from the engine's random source.
        string[] args = ["--headless", "--bot", "--levels", "1", "--level", "42", "--report", "-", "--log-level", "none"];
        // Each run gets its own data folder. Sharing one would let the second run go on from what
        // the first had saved, and the seed would no longer be the only thing that decides the
        // scene.
        var first = Run([.. args, "--seed", "5", "--data-dir", _folder.File("a")]);
        var second = Run([.. args, "--seed", "5", "--data-dir", _folder.File("b")]);

        Assert.Equal(ExitCodes.Done, first.Code);
        Assert.Equal(WithoutTiming(first.Output.Trim()), WithoutTiming(second.Output.Trim()));
    }

    /// <summary>
    /// Covers an empty file, a header announcing 3 frames with a single further line after it, and
    /// text that isn't JSON. Each must end as bad content, with one message line that names the
    /// file.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"format\":\"scoopline-input\",\"version\":2,\"seed\":1,\"startLevel\":1,\"screen\":[540,960],\"frames\":3}\n{\"n\":2}")]
    [InlineData("not a recording")]
    public void ABadRecordingExitsTwoWithItsMessage(string content)
    {
        var path = _folder.File("bad.jsonl");
        File.WriteAllText(path, content);

        var (code, output, error) = Run("--replay", path, "--data-dir", _folder.File("data"));

        Assert.Equal(ExitCodes.BadContent, code);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"scoopline: {path}:", line);
        // Stack trace lines in .NET begin with this text, so its absence shows that the user gets
        // a message and not an exception dump.
        Assert.DoesNotContain("   at ", error);
        Assert.Equal("", output);
    }

    [Fact]
    public void AMissingRecordingExitsTwoNamingIt()
    {
        // The path is only composed, never created, so opening it has to fail.
        var path = _folder.File("none.jsonl");
        var (code, _, error) = Run("--replay", path, "--data-dir", _folder.File("data"));

        Assert.Equal(ExitCodes.BadContent, code);
        Assert.StartsWith($"scoopline: {path}: cannot read the input recording", error);
    }

    [Theory]
    [InlineData("--report")]
    [InlineData("--record")]
    public void AnOutputFileThatCannotBeWrittenCannotStart(string option)
    {
        // The parent folder doesn't exist, so the output file can't be created. This is reported
        // as a failure to start, not as bad content, which is kept here for unreadable input.
        var (code, _, error) = Run("--headless", "--frames", "1", option, _folder.File(Path.Combine("no-such-folder", "out.jsonl")), "--data-dir", _folder.File("data"));

        Assert.Equal(ExitCodes.CannotStart, code);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The expected text stops after "the re", the letters that "report" and "recording" share,
        // so one check serves both options.
        Assert.StartsWith("scoopline: cannot start: the re", line);
        Assert.Contains("no-such-folder", line);
    }

    [Fact]
    public void AGameThatCannotHaveTheDataFolderLeavesTheOtherGamesReportAsItIs()
    {
        var data = _folder.File("data");
        Directory.CreateDirectory(data);
        var report = _folder.File("report.jsonl");
        File.WriteAllText(report, "the other game's line\n");
        // Holds the data folder as another running game would, until the end of the test, so the
        // run below can't acquire it.
        using var other = DataFolderLock.TryAcquire(data, out var problem);
        Assert.True(other is not null, problem);

        var (code, _, error) = Run("--headless", "--frames", "1", "--report", report, "--data-dir", data);

        Assert.Equal(ExitCodes.CannotStart, code);
        Assert.Contains("in use", error, StringComparison.Ordinal);
        // The text must survive, so a run has to give up on the folder before it opens its report
        // for writing. Taking the lock after opening the report would empty the other game's file.
        Assert.Equal("the other game's line\n", File.ReadAllText(report));
    }

    [Fact]
    public void WithTheReportOnStandardOutputLogLinesGoToStandardError()
    {
        // Thirty frames finish no level, so the report is empty and any log line that strayed into
        // standard output would show. This keeps the output readable as pure JSON lines.
        var (code, output, error) = Run("--headless", "--frames", "30", "--report", "-", "--log-level", "info", "--data-dir", _folder.File("data"));

        Assert.Equal(ExitCodes.Done, code);
        Assert.Equal("", output);
        Assert.Contains("[info]", error);
    }

    [Fact]
    public void TheNewOptionsAreReadIntoLaunchOptions()
    {
        // Only parsing is tested, so no files are touched. The seed of -12 also shows that a
        // negative number after --seed is taken as its value and not as another option.
        var options = new Options();
        var launch = options.Read(options.CreateRootCommand().Parse([
            "--bot", "--levels", "3", "--level", "7", "--seed", "-12", "--report", "-", "--record", "rec.jsonl",
        ]));

        Assert.True(launch.Play.Bot);
        Assert.Equal((3, 7, -12), (launch.Play.Levels, launch.Play.StartLevel, launch.Play.Seed));
        Assert.Equal(ReportWriter.StandardOutput, launch.Play.ReportPath);
        // A relative path is resolved against the current directory when the options are read.
        Assert.Equal(Path.GetFullPath("rec.jsonl"), launch.Play.RecordPath);
        Assert.False(launch.Headless);
        Assert.True(launch.Play.FixedStep);

        // A replay plays in the window unless told to run headless.
        var replay = options.Read(options.CreateRootCommand().Parse(["--replay", "rec.jsonl"]));
        // Neither a bot nor a replay implies headless; that takes its own option. With no
        // arguments at all the step isn't fixed either, unlike the bot run above.
        Assert.False(replay.Headless);
        Assert.Equal(Path.GetFullPath("rec.jsonl"), replay.Play.ReplayPath);
        Assert.False(options.Read(options.CreateRootCommand().Parse([])).Play.FixedStep);
    }

    /// <summary>
    /// The bot's name is optional and its case is ignored. A following option such as --headless is
    /// not swallowed as the name, and the kind is Careful even when no bot plays.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false, BotKind.Careful)]
    [InlineData(new[] { "--bot" }, true, BotKind.Careful)]
    [InlineData(new[] { "--bot", "--headless" }, true, BotKind.Careful)]
    [InlineData(new[] { "--bot", "careful" }, true, BotKind.Careful)]
    [InlineData(new[] { "--bot", "Careless", "--headless" }, true, BotKind.Careless)]
    public void TheBotOptionNamesWhichBotPlaysAndTheCarefulOneByDefault(string[] args, bool bot, BotKind kind)
    {
        var options = new Options();
        var result = options.CreateRootCommand().Parse(args);
        // Checked before reading, so that a parse error shows up as itself and not as a wrong
        // default.
        Assert.Empty(result.Errors);

        var launch = options.Read(result);
        Assert.Equal((bot, kind), (launch.Play.Bot, launch.Play.BotKind));
    }

    [Fact]
    public void TheCarelessBotPlaysAHeadlessRunWhenAsked()
    {
        // Both bots play level 1 from fresh data folders, so the kind of bot is the only option
        // that differs in play.
        var careful = Run("--headless", "--bot", "--levels", "1", "--level", "1", "--report", "-", "--data-dir", _folder.File("a"));
        var careless = Run("--headless", "--bot", "careless", "--levels", "1", "--level", "1", "--report", "-", "--data-dir", _folder.File("b"));

        Assert.Equal((ExitCodes.Done, ExitCodes.Done), (careful.Code, careless.Code));
        // Holding through whole tubs hands fewer balls over.
        Assert.True(LevelReport.FromJsonLine(careless.Output.Trim()).Balls < LevelReport.FromJsonLine(careful.Output.Trim()).Balls);
    }

    /// <summary>
    /// Each case must be refused before a world is built. The long seed exceeds the int maximum of
    /// 2,147,483,647, the --record path ends in a slash and so names a folder, and "1" is refused
    /// although enum parsing in .NET accepts numbers. A replay can't be combined with a bot, a
    /// seed, a start level or a recording.
    /// </summary>
    [Theory]
    [InlineData("--levels", "0")]
    [InlineData("--levels", "-1")]
    [InlineData("--level", "0")]
    [InlineData("--level", "two")]
    [InlineData("--seed", "1.5")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--report", "")]
    [InlineData("--record", "/tmp/")]
    [InlineData("--replay", "run.jsonl", "--bot")]
    [InlineData("--bot", "reckless")]
    [InlineData("--bot", "1")]
    [InlineData("--replay", "run.jsonl", "--seed", "3")]
    [InlineData("--replay", "run.jsonl", "--level", "2")]
    [InlineData("--replay", "run.jsonl", "--record", "run.jsonl")]
    [InlineData("validate", "a", "b")]
    [InlineData("validate", "--headless")]
    public void BadPlaytestArgumentsExitTwoWithoutStarting(params string[] args)
    {
        var started = false;
        var error = new StringWriter();
        // The bootstrap passed here only sets a flag and returns a bare world to satisfy the
        // signature, so the flag tells whether the run got as far as starting a game.
        var code = Program.Run(args, new StringWriter(), error, (platform, _) =>
        {
            started = true;
            return new World(platform);
        });

        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.False(started);
        Assert.StartsWith("scoopline: ", error.ToString());
        Assert.DoesNotContain("   at ", error.ToString());
    }

    [Fact]
    public void HelpNamesTheValidateCommand()
    {
        var output = new StringWriter();
        // Asking for help counts as success. The main help must list the command, and the
        // command's own help must name its folder argument.
        Assert.Equal(ExitCodes.Done, Program.Run(["--help"], output, new StringWriter(), GameEntry.Bootstrap));
        Assert.Contains("validate", output.ToString());
        Assert.Contains("--replay", output.ToString());

        var validateHelp = new StringWriter();
        Assert.Equal(ExitCodes.Done, Program.Run(["validate", "--help"], validateHelp, new StringWriter(), GameEntry.Bootstrap));
        Assert.Contains("FOLDER", validateHelp.ToString());
    }

    /// <summary>
    /// Parses the line, drops its timing and writes it out again, so both sides of a comparison
    /// pass through the same formatting and differ only in what happened in play.
    /// </summary>
    private static string WithoutTiming(string line) => LevelReport.FromJsonLine(line).WithoutTiming().ToJsonLine();

    /// <summary>
    /// Reads the saved level straight from the settings file, after the run has ended. A missing
    /// key gives 0, which no test here expects, so an unsaved level can't pass for a saved one; a
    /// missing file throws.
    /// </summary>
    private int StoredLevel()
    {
        using var json = JsonDocument.Parse(File.ReadAllText(_folder.File(Path.Combine("data", Launcher.SettingsFileName))));
        return json.RootElement.TryGetProperty(LevelManager.LevelKey, out var level) ? level.GetInt32() : 0;
    }

    /// <summary>
    /// Runs the real game to its end with both streams captured separately, so tests can check
    /// which stream a line went to.
    /// </summary>
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = Program.Run(args, output, error, GameEntry.Bootstrap);
        return (code, output.ToString(), error.ToString());
    }
}
