using Scoopline.Desktop.Rendering;
using Scoopline.Desktop.Window;
using Scoopline.Engine;
using Scoopline.Engine.Platform;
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

        if (!options.Headless && DisplayProbe.FindProblem(Environment.GetEnvironmentVariable) is { } displayProblem)
        {
            error.WriteLine(DisplayProbe.Message(displayProblem));
            return ExitCodes.CannotStart;
        }

        using var fileLog = new FileLogSink(Path.Combine(dataFolder, LogFileName), error);
        var log = new EngineLog(capture: false, fileLog);
        if (options.LogLevel != ConsoleLogLevel.None)
        {
            log.AddSink(new ConsoleLogSink(output, error));
        }

        log.MinimumLevel = options.LogLevel switch
        {
            ConsoleLogLevel.Info => EngineLogLevel.Info,
            ConsoleLogLevel.Warning => EngineLogLevel.Warning,
            _ => EngineLogLevel.Error,
        };

        var settings = new FileSettingsStore(Path.Combine(dataFolder, SettingsFileName), log);
        try
        {
            return options.Headless
                ? HeadlessRunner.Run(options, bootstrap, Services(log, settings, dataFolder, new HeadlessScreen(options.Window.Width, options.Window.Height)), output)
                : GameWindow.Run(options, bootstrap, screen => Services(log, settings, dataFolder, screen), output, error);
        }
        catch (Exception ex)
        {
            // Bad content and failing hooks are handled inside the frame; this is a fault of the host or of a bootstrap.
            log.Error($"{ex.GetType().Name}: {ex.Message}");
            error.WriteLine($"scoopline: failed: {ex}");
            return ExitCodes.Failed;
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
