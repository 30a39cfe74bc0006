/*
 * Declares the command line as System.CommandLine symbols and turns a parse into the LaunchOptions
 * record that Launcher runs on. One instance holds the options and serves twice: CreateRootCommand
 * registers them for parsing, then Read asks the ParseResult for their values by the same objects.
 * While parsing, the private Parse methods turn raw tokens into typed values and report bad text
 * with AddError instead of throwing. Read therefore belongs after a parse that has no errors,
 * because a refused option still yields null or a default. The validate command has its own folder
 * argument, read by ReadValidateFolder instead of Read.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;
using Scoopline.Desktop.Window;
using Scoopline.Game.Content;
using Scoopline.Game.Playtest;

namespace Scoopline.Desktop.Cli;

/// <summary>
/// Every option and command of the executable, in one place: add new ones here, to <see cref="CreateRootCommand"/>
/// and to <see cref="Read"/>, which binds them once into <see cref="LaunchOptions"/>. Each option's parser checks
/// only its own text; how the play options go together is checked once, by <see cref="PlayOptions.Validate"/>, and
/// <see cref="FlagOf"/> names them in its messages.
/// </summary>
public sealed class Options
{
    /// <summary>
    /// A property initializer cannot refer to another instance property, so the argument is
    /// attached here, after both objects exist. Without this the validate command would take no
    /// folder.
    /// </summary>
    public Options() => Validate.Arguments.Add(ValidateFolder);

    public Option<bool> Headless { get; } = new("--headless")
    {
        Description = "Run without a window: the engine loop at a fixed 1/60 s per frame, no graphics or sound.",
    };

    /// <summary>
    /// Null when the flag is absent, which HeadlessRun's summary treats as no frame limit. The
    /// parser accepts any whole number that fits a long, so zero and negative numbers get past it.
    /// </summary>
    public Option<long?> Frames { get; } = new("--frames")
    {
        Description = "Stop after N frames (default: run until the window closes, or Ctrl+C when headless).",
        HelpName = "N",
        CustomParser = result => ParseWhole<long>(result, "--frames"),
    };

    /// <summary>
    /// The default factory gives a size even without the flag, so the value alone cannot tell
    /// whether the user chose it. Read looks at the result's Implicit mark for that: "--window"
    /// typed with the default size still counts as given.
    /// </summary>
    public Option<WindowSize> Window { get; } = new("--window")
    {
        Description = "Window size in screen units, portrait by default.",
        HelpName = "WxH",
        DefaultValueFactory = _ => WindowSize.Default,
        CustomParser = ParseWindow,
    };

    /// <summary>
    /// Null, when the flag is absent, selects the per-user folder, and only then does Launcher look
    /// for data to move from the former place. A folder named here is used as it is.
    /// </summary>
    public Option<string?> DataDir { get; } = new("--data-dir")
    {
        Description = "Folder for every per-user file: settings, records, logs, screenshots (default: $XDG_DATA_HOME/scoopline, else ~/.local/share/scoopline; Windows %APPDATA%\\Scoopline; macOS ~/Library/Application Support/Scoopline).",
        HelpName = "DIR",
        CustomParser = ParseFolder,
    };

    /// <summary>
    /// One value follows each flag, so a second picture needs a second --screenshot; the parser
    /// then gets the values of all of them together. With --headless the requests only cause a
    /// warning.
    /// </summary>
    public Option<ScreenshotRequest[]> Screenshot { get; } = new("--screenshot")
    {
        Description = "Save the picture drawn after FRAME frames to PATH (a .png) and go on; repeat it for more pictures.",
        HelpName = "FRAME:PATH",
        AllowMultipleArgumentsPerToken = false,
        CustomParser = ParseScreenshots,
    };

    public Option<bool> FpsReport { get; } = new("--fps-report")
    {
        Description = "Print the median and 95th percentile frame time at exit.",
    };

    /// <summary>
    /// Stated in the negative so that the bare flag switches something off; Read inverts it into
    /// LaunchOptions.VSync, which is true when the flag is absent.
    /// </summary>
    public Option<bool> NoVSync { get; } = new("--no-vsync")
    {
        Description = "Draw as fast as possible instead of waiting for the display (for measurements).",
    };

    public Option<ConsoleLogLevel> LogLevel { get; } = new("--log-level")
    {
        Description = "Lowest level of log line printed: info, warning, error or none.",
        HelpName = "LEVEL",
        DefaultValueFactory = _ => ConsoleLogLevel.Warning,
        CustomParser = ParseLogLevel,
    };

    public Option<bool> Debug { get; } = new("--debug")
    {
        Description = "Show the DEBUG button on every level, with its level jump panel (also shown while the panel was left open).",
    };

    /// <summary>
    /// Launcher acts on this and on --uninstall-desktop before it plans a run, so the play options
    /// beside them have no effect. The two together are refused as bad arguments there, not by the
    /// parser.
    /// </summary>
    public Option<bool> InstallDesktop { get; } = new("--install-desktop")
    {
        Description = "Linux: add the game to your desktop's menu (an entry and icons under ~/.local/share), pointing at this folder, and exit.",
    };

    public Option<bool> UninstallDesktop { get; } = new("--uninstall-desktop")
    {
        Description = "Linux: remove the menu entry and icons that --install-desktop wrote, and exit.",
    };

    /// <summary>
    /// Three cases come out of this: no flag gives null and no bot, "--bot" alone gives Careful,
    /// and "--bot careless" gives the named kind. The arity of zero or one is what lets the flag
    /// stand alone.
    /// </summary>
    public Option<BotKind?> Bot { get; } = new("--bot")
    {
        Description = "The playtest bot plays instead of the mouse, in the window or headless (Esc still quits the window): "
            + "careful (the default) hands each ball over when it is finished, careless holds through whole tubs and reacts late to obstacles.",
        HelpName = "careful|careless",
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = ParseBot,
    };

    public Option<int?> Levels { get; } = new("--levels")
    {
        Description = "Stop after N levels have ended, won or failed. In the window the game then steps a fixed 1/60 s per frame, as headless.",
        HelpName = "N",
        CustomParser = result => ParseWhole<int>(result, "--levels"),
    };

    public Option<int?> Level { get; } = new("--level")
    {
        Description = "Start at level N for this run only: the stored level moves on only when the run wins a level past it.",
        HelpName = "N",
        CustomParser = result => ParseWhole<int>(result, "--level"),
    };

    public Option<int?> Seed { get; } = new("--seed")
    {
        Description = "Seed of the engine's random source, for a repeatable run (a headless run without one uses "
            + $"{PlayOptions.DefaultSeed}).",
        HelpName = "S",
        CustomParser = result => ParseWhole<int>(result, "--seed"),
    };

    public Option<string?> Report { get; } = new("--report")
    {
        Description = "Write one JSON line per ended level to PATH, or to standard output when PATH is '-'. "
            + "In the window the game then steps a fixed 1/60 s per frame, as headless.",
        HelpName = "PATH",
        CustomParser = result => ParsePath(result, "--report", allowStandardOutput: true),
    };

    public Option<string?> Record { get; } = new("--record")
    {
        Description = "Write the input of every frame, with the seed and the start level, to PATH (JSON lines), for --replay. "
            + "In the window the game then steps a fixed 1/60 s per frame, as headless.",
        HelpName = "PATH",
        CustomParser = result => ParsePath(result, "--record", allowStandardOutput: false),
    };

    public Option<string?> Replay { get; } = new("--replay")
    {
        Description = "Play a recording made with --record again, with its seed and start level, in the window (the mouse is not "
            + "used; Esc still quits) or with --headless: the same --report, line for line apart from the timing figures. "
            + "Runs to the end of the recording unless --frames or --levels stop it first.",
        HelpName = "PATH",
        CustomParser = result => ParsePath(result, "--replay", allowStandardOutput: false),
    };

    public Argument<string?> ValidateFolder { get; } = new("FOLDER")
    {
        Description = "The content folder (default: the game's own, beside the executable).",
        Arity = ArgumentArity.ZeroOrOne,
    };

    public Command Validate { get; } = new("validate",
        "Load every scene and prefab of a content folder without running it and print each fault as "
        + "'file:line:col place: message'. Exit code 0 when all load, 2 otherwise.");

    /// <summary>
    /// Registers this instance's own option objects. Values are looked up by object, so the parse
    /// handed to Read must come from a root made by the same Options instance.
    /// </summary>
    public RootCommand CreateRootCommand()
    {
        // The exit codes in this text repeat the numbers in ExitCodes by hand; change both
        // together.
        var root = new RootCommand(
            "Scoopline: dig the ice cream, roll the balls, stack the cone.\n" +
            "Exit codes: 0 done, 1 the environment (no display, the data folder in use, a folder or file not writable), 2 bad arguments or bad content "
            + "(a bad scene, prefab or recording), 3 failed while running.");
        // An option is recognised on the command line only once it is added here; declaring the
        // property is not enough.
        root.Options.Add(Headless);
        root.Options.Add(Frames);
        root.Options.Add(Window);
        root.Options.Add(DataDir);
        root.Options.Add(Screenshot);
        root.Options.Add(FpsReport);
        root.Options.Add(NoVSync);
        root.Options.Add(LogLevel);
        root.Options.Add(Debug);
        root.Options.Add(InstallDesktop);
        root.Options.Add(UninstallDesktop);
        root.Options.Add(Bot);
        root.Options.Add(Levels);
        root.Options.Add(Level);
        root.Options.Add(Seed);
        root.Options.Add(Report);
        root.Options.Add(Record);
        root.Options.Add(Replay);
        root.Subcommands.Add(Validate);
        // A root with commands needs an action of its own to run without one; the caller puts the real run here.
        root.SetAction(new Func<ParseResult, int>(_ => throw new InvalidOperationException("The root command's action is set by Program.Run.")));
        return root;
    }

    /// <summary>The launch options of a parse without errors.</summary>
    public LaunchOptions Read(ParseResult result) => new()
    {
        Headless = result.GetValue(Headless),
        Window = result.GetValue(Window),
        WindowGiven = result.GetResult(Window) is { Implicit: false },
        DataDirectory = result.GetValue(DataDir),
        Screenshots = result.GetValue(Screenshot) ?? [],
        FpsReport = result.GetValue(FpsReport),
        VSync = !result.GetValue(NoVSync),
        LogLevel = result.GetValue(LogLevel),
        Debug = result.GetValue(Debug),
        InstallDesktop = result.GetValue(InstallDesktop),
        UninstallDesktop = result.GetValue(UninstallDesktop),
        Play = new PlayOptions
        {
            Bot = result.GetValue(Bot) is not null,
            BotKind = result.GetValue(Bot) ?? BotKind.Careful,
            Frames = result.GetValue(Frames),
            Levels = result.GetValue(Levels),
            StartLevel = result.GetValue(Level),
            Seed = result.GetValue(Seed),
            ReportPath = result.GetValue(Report),
            RecordPath = result.GetValue(Record),
            ReplayPath = result.GetValue(Replay),
        },
    };

    /// <summary>The flag of a play option, for messages.</summary>
    public static string FlagOf(PlayOption option) => option switch
    {
        PlayOption.Bot => "--bot",
        PlayOption.Frames => "--frames",
        PlayOption.Levels => "--levels",
        PlayOption.StartLevel => "--level",
        PlayOption.Seed => "--seed",
        PlayOption.Report => "--report",
        PlayOption.Record => "--record",
        PlayOption.Replay => "--replay",
        _ => throw new ArgumentOutOfRangeException(nameof(option), option, null),
    };

    /// <summary>The folder the validate command checks, as written: the one given, else the game's content folder.</summary>
    public string ReadValidateFolder(ParseResult result) =>
        result.GetValue(ValidateFolder) is { Length: > 0 } folder ? folder : GameContent.DefaultContentFolder;

    /// <summary>
    /// The range is that of T: 3000000000 is a valid --frames, read as a long, but overflows the
    /// int of --levels and is refused. Only digits with an optional leading sign pass, so "1,000",
    /// "5.0" and " 5" fail in every locale.
    /// </summary>
    private static T? ParseWhole<T>(ArgumentResult result, string name) where T : struct, IBinaryInteger<T>
    {
        // A missing token becomes an empty string, which fails the parse below and gets the
        // ordinary message instead of an index error.
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (T.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        // The added error is what marks the failure. The null beside it looks the same as an
        // option that was not given.
        result.AddError($"{name} wants a whole number, not '{text}'.");
        return null;
    }

    /// <summary>
    /// Returns an absolute path, or the standard output mark unchanged where that is allowed.
    /// </summary>
    private static string? ParsePath(ArgumentResult result, string name, bool allowStandardOutput)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // Must come before the path handling: GetFullPath would turn the mark into a file of that
        // name in the working directory, and Launcher's comparison with
        // ReportWriter.StandardOutput would no longer match.
        if (allowStandardOutput && text == ReportWriter.StandardOutput)
        {
            return text;
        }

        // Refuses what can only be a folder: "runs/" by its ending, even if nothing exists there,
        // and "runs" if it is an existing directory. The empty and invalid character tests also
        // keep GetFullPath from throwing. A missing parent folder is not noticed here.
        if (text.Length == 0 || text.IndexOfAny(Path.GetInvalidPathChars()) >= 0 || text.EndsWith('/') || text.EndsWith('\\') || Directory.Exists(text))
        {
            result.AddError($"{name} wants a file path, not '{text}'.");
            return null;
        }

        // Resolved against the working directory at parse time, so a later change of directory
        // does not move the file.
        return Path.GetFullPath(text);
    }

    /// <summary>A folder given as it is: an empty one would mean the real per-user folder, which a test or a script never wants by accident.</summary>
    private static string? ParseFolder(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // Wider than the test in ParsePath, as blanks alone are refused too. The folder need not
        // exist yet, and a trailing separator is fine.
        if (string.IsNullOrWhiteSpace(text) || text.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
        {
            result.AddError($"--data-dir wants a folder, not '{text}'.");
            return null;
        }

        return Path.GetFullPath(text);
    }

    private static WindowSize ParseWindow(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (WindowSize.TryParse(text, out var size))
        {
            return size;
        }

        // WindowSize has no null to return, so the default fills the result while the error stops
        // the run. The limits in the message come from WindowSize itself and follow it if they
        // change.
        result.AddError($"--window wants WIDTHxHEIGHT such as 540x960 (each {WindowSize.Minimum} to {WindowSize.Maximum}), not '{text}'.");
        return WindowSize.Default;
    }

    private static ScreenshotRequest[] ParseScreenshots(ArgumentResult result)
    {
        var requests = new ScreenshotRequest[result.Tokens.Count];
        for (var i = 0; i < requests.Length; i++)
        {
            // The first bad request ends the parse with an empty array, so a half-filled one never
            // leaves the method and only that first problem is reported.
            if (!ScreenshotRequest.TryParse(result.Tokens[i].Value, out var request, out var problem))
            {
                result.AddError($"--screenshot: {problem}");
                return [];
            }

            requests[i] = request!;
        }

        return requests;
    }

    private static BotKind? ParseBot(ArgumentResult result)
    {
        // Reached when the flag stands alone; without the flag the value stays null and Read sets
        // Bot to false.
        if (result.Tokens.Count == 0)
        {
            return BotKind.Careful;
        }

        var text = result.Tokens[0].Value;
        // Enum.TryParse also reads numbers, so names need two more tests: IsDefined drops a number
        // that matches no member, and int.TryParse drops one that does. "CARELESS" passes, "1"
        // does not.
        if (Enum.TryParse<BotKind>(text, ignoreCase: true, out var kind) && Enum.IsDefined(kind) && !int.TryParse(text, out _))
        {
            return kind;
        }

        result.AddError($"--bot wants careful or careless, not '{text}'.");
        return null;
    }

    private static ConsoleLogLevel ParseLogLevel(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // The same name-only test as in ParseBot. The name "none" is a real level: Launcher then
        // adds no console sink, while the log file still receives errors.
        if (Enum.TryParse<ConsoleLogLevel>(text, ignoreCase: true, out var level) && Enum.IsDefined(level) && !int.TryParse(text, out _))
        {
            return level;
        }

        result.AddError($"--log-level wants info, warning, error or none, not '{text}'.");
        return ConsoleLogLevel.Warning;
    }
}
