using Scoopline.Desktop.Rendering;
using Scoopline.Desktop.Window;
using Scoopline.Engine;
using Scoopline.Engine.Platform;
using Scoopline.Game.Playtest;
using EngineLogLevel = Scoopline.Engine.Platform.LogLevel;

namespace Scoopline.Desktop.Cli;

/// <summary>Checks what the run needs, makes the platform services and hands over to the window or the headless loop.</summary>
public static class Launcher
{
    public const string SettingsFileName = "settings.json";

    public const string LogFileName = "scoopline.log";

    public static int Run(LaunchOptions options, GameBootstrap bootstrap, TextWriter output, TextWriter error)
    {
        if (options.Demo)
        {
            bootstrap = (platform, _) => DemoScene.CreateWorld(platform);
        }

        var dataFolder = DataFolder.Resolve(options.DataDirectory);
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

        if (options.RecordPath is { } recordPath && CheckRecordFolder(recordPath) is { } recordProblem)
        {
            error.WriteLine($"scoopline: cannot start: {recordProblem}");
            return ExitCodes.CannotStart;
        }

        if (!options.Headless && options.RecordPath is not null && options.Seed is null)
        {
            // A recording replays only with the seed it was made with: settle one now and record it.
            options = options with { Seed = Environment.TickCount };
        }

        using var fileLog = new FileLogSink(Path.Combine(dataFolder, LogFileName), error);
        // Whatever the log level, each run's lines in the file start with what ran.
        fileLog.Write(EngineLogLevel.Info, BuildVersion.LogLine());
        var log = new EngineLog(capture: false, fileLog);
        if (options.LogLevel != ConsoleLogLevel.None)
        {
            // With the report on standard output, every log line goes to standard error so the report stays clean.
            log.AddSink(new ConsoleLogSink(options.ReportPath == LaunchOptions.StandardOutput ? error : output, error));
        }

        log.MinimumLevel = options.LogLevel switch
        {
            ConsoleLogLevel.Info => EngineLogLevel.Info,
            ConsoleLogLevel.Warning => EngineLogLevel.Warning,
            _ => EngineLogLevel.Error,
        };

        var settings = new FileSettingsStore(Path.Combine(dataFolder, SettingsFileName), log);
        ReportWriter? report;
        try
        {
            report = options.ReportPath is { } reportPath ? ReportWriter.Open(reportPath, output) : null;
        }
        catch (IOException ex)
        {
            error.WriteLine($"scoopline: cannot start: the report {options.ReportPath} cannot be written: {ex.Message}");
            return ExitCodes.CannotStart;
        }

        try
        {
            if (options.Headless)
            {
                // The playtest session starts the run at --level itself, over these settings.
                return HeadlessRun.Run(options, bootstrap, Services(log, settings, dataFolder, new HeadlessScreen(options.Window.Width, options.Window.Height)), report, output);
            }

            // --level for this run only: answered from memory, while what the run stores by playing is kept.
            ISettingsStore windowSettings = options.Level is { } level ? new StartLevelSettings(settings, level) : settings;
            return GameWindow.Run(options, bootstrap, screen => Services(log, windowSettings, dataFolder, screen), report, output, error);
        }
        catch (ContentException ex)
        {
            // A bad scene, prefab or recording: the message names the file and the place.
            error.WriteLine($"scoopline: {ex.Message}");
            return ExitCodes.BadContent;
        }
        catch (Exception ex)
        {
            // Failing hooks are handled inside the frame; this is a fault of the host or of a bootstrap.
            log.Error($"{ex.GetType().Name}: {ex.Message}");
            error.WriteLine($"scoopline: failed: {ex}");
            return ExitCodes.Failed;
        }
        finally
        {
            report?.Dispose();
        }
    }

    /// <summary>Whether the recording's folder takes new files (it is written there at the end, through a temporary file); null when it does.</summary>
    private static string? CheckRecordFolder(string path)
    {
        var folder = Path.GetDirectoryName(path) ?? ".";
        try
        {
            var probe = Path.Combine(folder, $".write-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"the recording {path} cannot be written: {ex.Message}";
        }
    }

    private static PlatformServices Services(IEngineLog log, ISettingsStore settings, string dataFolder, IScreen screen) => new()
    {
        Log = log,
        Settings = settings,
        Haptics = new RecordingHaptics(),
        Analytics = new RecordingAnalytics(),
        Screen = screen,
        DataFolder = dataFolder,
    };
}
