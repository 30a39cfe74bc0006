using Scoopline.Desktop.Window;
using Scoopline.Game.Playtest;

namespace Scoopline.Desktop.Cli;

/// <summary>What the command line asked for, bound once: the executable's own options, and how the game is played.</summary>
public sealed record LaunchOptions
{
    /// <summary>Run the engine loop without a window at a fixed 1/60 s per frame.</summary>
    public bool Headless { get; init; }

    public WindowSize Window { get; init; } = WindowSize.Default;

    /// <summary>Whether --window was on the command line, even at the default size: then its size wins over the window as it was left.</summary>
    public bool WindowGiven { get; init; }

    /// <summary>Folder for every per-user file; null means the standard per-user data folder.</summary>
    public string? DataDirectory { get; init; }

    public IReadOnlyList<ScreenshotRequest> Screenshots { get; init; } = [];

    /// <summary>Print the median and 95th percentile frame time at exit.</summary>
    public bool FpsReport { get; init; }

    public bool VSync { get; init; } = true;

    public ConsoleLogLevel LogLevel { get; init; } = ConsoleLogLevel.Warning;

    /// <summary>Show the debug controls (the DEBUG button and its panel).</summary>
    public bool Debug { get; init; }

    /// <summary>Write the Linux menu entry and icons for the current user, and exit.</summary>
    public bool InstallDesktop { get; init; }

    /// <summary>Remove what <see cref="InstallDesktop"/> wrote, and exit.</summary>
    public bool UninstallDesktop { get; init; }

    /// <summary>Who plays, where the run starts and stops, and what it reports, records or replays.</summary>
    public PlayOptions Play { get; init; } = new();

    /// <summary>What of these the window is asked for.</summary>
    public WindowOptions ForWindow() => new()
    {
        Size = Window,
        SizeGiven = WindowGiven,
        VSync = VSync,
        FpsReport = FpsReport,
        Frames = Play.Frames,
        Screenshots = Screenshots,
        RaylibLevel = LogLevel switch
        {
            ConsoleLogLevel.Info => Engine.Platform.LogLevel.Info,
            ConsoleLogLevel.Warning => Engine.Platform.LogLevel.Warning,
            _ => Engine.Platform.LogLevel.Error,
        },
    };
}
