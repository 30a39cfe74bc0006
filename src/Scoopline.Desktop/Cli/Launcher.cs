using Scoopline.Desktop.Audio;
using Scoopline.Desktop.Input;
using Scoopline.Desktop.Rendering;
using Scoopline.Desktop.Window;
using Scoopline.Engine;
using Scoopline.Engine.Audio;
using Scoopline.Engine.Platform;
using Scoopline.Game.Content;
using Scoopline.Game.Flow;
using Scoopline.Game.Playtest;
using EngineLogLevel = Scoopline.Engine.Platform.LogLevel;

namespace Scoopline.Desktop.Cli;

/// <summary>
/// The one start path of the executable: plans the run (its options checked, a replay read), checks the data folder
/// and the display, opens the report, makes the platform services and hands the plan to the window or the headless
/// loop. Errors of the game's run are turned into the command line's words and exit codes here.
/// </summary>
public static class Launcher
{
    public const string SettingsFileName = "settings.json";

    public const string LogFileName = "scoopline.log";

    /// <summary>Analytics records, one JSON line each, in the data folder.</summary>
    public const string AnalyticsFileName = "analytics.jsonl";

    public static int Run(LaunchOptions options, GameBootstrap bootstrap, TextWriter output, TextWriter error)
    {
        if (options.InstallDesktop || options.UninstallDesktop)
        {
            if (options.InstallDesktop && options.UninstallDesktop)
            {
                return BadArguments.Report(error, ["--install-desktop and --uninstall-desktop go alone, one at a time."]);
            }

            return options.InstallDesktop
                ? DesktopMenu.Install(AppContext.BaseDirectory, DesktopMenu.CurrentCommand(), DataFolder.XdgDataHome(), output, error)
                : DesktopMenu.Uninstall(DataFolder.XdgDataHome(), output, error);
        }

        PlayPlan plan;
        try
        {
            plan = new PlayPlan(options.Play, output);
        }
        catch (PlayOptionsException ex)
        {
            return BadArguments.Report(error, [ex.Describe(Options.FlagOf)]);
        }
        catch (ContentException ex)
        {
            // A bad recording: the message names the file and the line.
            error.WriteLine($"scoopline: {ex.Message}");
            return ExitCodes.BadContent;
        }
        catch (IOException ex)
        {
            error.WriteLine($"scoopline: cannot start: {ex.Message}");
            return ExitCodes.CannotStart;
        }

        using (plan)
        {
            return Run(options, plan, bootstrap, output, error);
        }
    }

    private static int Run(LaunchOptions options, PlayPlan plan, GameBootstrap bootstrap, TextWriter output, TextWriter error)
    {
        var dataFolder = DataFolder.Resolve(options.DataDirectory);
        string? moveNote = null;
        var moveFailed = false;
        if (options.DataDirectory is null)
        {
            dataFolder = DataFolderMove.FromFormerPlace(dataFolder, DataFolder.FormerPlace(), out moveNote, out moveFailed);
        }

        if (!DataFolder.TryEnsureWritable(dataFolder, out var folderProblem))
        {
            error.WriteLine($"scoopline: cannot start: {folderProblem}");
            return ExitCodes.CannotStart;
        }

        using var folderLock = DataFolderLock.TryAcquire(dataFolder, out var lockProblem);
        if (folderLock is null)
        {
            error.WriteLine($"scoopline: cannot start: {lockProblem}");
            return ExitCodes.CannotStart;
        }

        if (!options.Headless && DisplayProbe.FindProblem(Environment.GetEnvironmentVariable) is { } displayProblem)
        {
            error.WriteLine(DisplayProbe.Message(displayProblem));
            return ExitCodes.CannotStart;
        }

        try
        {
            // Only now, when the run goes ahead: a second game on this folder must not have emptied the first one's report.
            plan.OpenReport();
        }
        catch (IOException ex)
        {
            error.WriteLine($"scoopline: cannot start: {ex.Message}");
            return ExitCodes.CannotStart;
        }

        using var fileLog = new FileLogSink(Path.Combine(dataFolder, LogFileName), error);
        // Whatever the log level, each run's lines in the file start with what ran.
        fileLog.Write(EngineLogLevel.Info, BuildVersion.LogLine());
        if (moveNote is not null && !moveFailed)
        {
            // Once in the data folder's life: kept in the file whatever the log level.
            fileLog.Write(EngineLogLevel.Info, moveNote);
        }

        var log = new EngineLog(capture: false, fileLog);
        if (options.LogLevel != ConsoleLogLevel.None)
        {
            // With the report on standard output, every log line goes to standard error so the report stays clean.
            log.AddSink(new ConsoleLogSink(options.Play.ReportPath == ReportWriter.StandardOutput ? error : output, error));
        }

        log.MinimumLevel = options.LogLevel switch
        {
            ConsoleLogLevel.Info => EngineLogLevel.Info,
            ConsoleLogLevel.Warning => EngineLogLevel.Warning,
            _ => EngineLogLevel.Error,
        };
        if (moveNote is not null && moveFailed)
        {
            log.Warning(moveNote);
        }

        var settings = new FileSettingsStore(Path.Combine(dataFolder, SettingsFileName), log);
        try
        {
            return options.Headless
                ? HeadlessRun.Run(options, plan, bootstrap, Services(options, log, settings, dataFolder, new HeadlessScreen(options.Window.Width, options.Window.Height), rumble: null, new SilentSounds()), output)
                : RunInWindow(options, plan, bootstrap, log, settings, dataFolder, output, error);
        }
        catch (ContentException ex)
        {
            // A bad scene or prefab: the message names the file and the place.
            settings.Save();
            error.WriteLine($"scoopline: {ex.Message}");
            return ExitCodes.BadContent;
        }
        catch (IOException ex)
        {
            // The environment gave way while running: a report or recording on a full disk or a closed pipe.
            settings.Save();
            fileLog.Write(EngineLogLevel.Error, $"Stopped: {ex.Message}", ex.ToString());
            error.WriteLine($"scoopline: stopped: {ex.Message}");
            return ExitCodes.CannotStart;
        }
        catch (Exception ex)
        {
            // Failing hooks are handled inside the frame; this is a fault of the host or of a bootstrap. Its stack
            // goes to the log file; the console gets one line.
            settings.Save();
            fileLog.Write(EngineLogLevel.Error, $"Failed: {ex.GetType().Name}: {ex.Message}", ex.ToString());
            error.WriteLine($"scoopline: failed: {ex.GetType().Name}: {ex.Message} (the log {fileLog.Path} has the details)");
            return ExitCodes.Failed;
        }
    }

    /// <summary>
    /// Opens the window, then its devices, makes the services over them and hands the window all three finished;
    /// the devices go before the window closes.
    /// </summary>
    private static int RunInWindow(LaunchOptions options, PlayPlan plan, GameBootstrap bootstrap, EngineLog log, FileSettingsStore settings, string dataFolder, TextWriter output, TextWriter error)
    {
        var start = new StartTimes();
        start.Mark("runtime");
        // The level's first frames in a world of their own, and the font's glyphs: neither needs a window, so both are
        // made while it opens.
        var warmUp = WarmUpWorld.Start(bootstrap, plan.Replay?.StartLevel ?? options.Play.StartLevel ?? settings.GetInt(LevelManager.LevelKey, 1));
        var font = FontAtlas.StartMaking(Path.Combine(GameContent.DefaultContentFolder, FontLibrary.BundledFontFile));
        var asked = options.ForWindow();
        using var window = OpenedWindow.Open(asked, keepsPlacement: plan.Replay is null, settings, log, error);
        if (window is null)
        {
            return ExitCodes.CannotStart;
        }

        start.Mark("window and GL");
        using var devices = WindowDevices.Open(log);
        var platform = Services(options, log, settings, dataFolder, devices.Screen, devices.Rumble, devices.Sounds);
        start.Mark("input, sound and services");
        GameWindow.Run(asked, plan, warmUp.HandingOver(bootstrap, start), platform, devices, window, output, start, font);
        if (warmUp.Failure is { } failed)
        {
            // It only made the start quicker; the game's own world met whatever it met on its own.
            log.Info($"The warm-up world before the first frame failed: {failed.Message}");
        }

        return ExitCodes.Done;
    }

    /// <summary>
    /// The platform services of every run, windowed or headless: the one place they are made, and so the place to
    /// give the haptics a device (a rumble) by wrapping or replacing the counter. Nothing here grows as the game runs:
    /// pulses are counted, analytics records go to the data folder. The game sounds its pulses itself.
    /// </summary>
    /// <param name="rumble">The gamepad, where it can rumble: pulses that ask for it rumble it too.</param>
    /// <param name="sounds">Where short sounds play.</param>
    private static PlatformServices Services(LaunchOptions options, IEngineLog log, ISettingsStore settings, string dataFolder, IScreen screen, IRumble? rumble, ISoundPlayer sounds) => new()
    {
        Log = log,
        Settings = settings,
        Haptics = rumble is null ? new CountingHaptics() : new RumblingHaptics(new CountingHaptics(), rumble),
        Sounds = sounds,
        Analytics = new JsonLinesAnalytics(Path.Combine(dataFolder, AnalyticsFileName), log),
        Screen = screen,
        DataFolder = dataFolder,
        DebugControls = options.Debug,
    };
}
