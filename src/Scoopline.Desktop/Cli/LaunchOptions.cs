namespace Scoopline.Desktop.Cli;

/// <summary>What the command line asked for, parsed and checked.</summary>
public sealed record LaunchOptions
{
    /// <summary>The report path that means standard output.</summary>
    public const string StandardOutput = "-";

    /// <summary>Run the engine loop without a window at a fixed 1/60 s per frame.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until closed.</summary>
    public long? Frames { get; init; }

    public WindowSize Window { get; init; } = WindowSize.Default;

    /// <summary>Folder for every per-user file; null means the standard per-user data folder.</summary>
    public string? DataDirectory { get; init; }

    public IReadOnlyList<ScreenshotRequest> Screenshots { get; init; } = [];

    /// <summary>Print the median and 95th percentile frame time at exit.</summary>
    public bool FpsReport { get; init; }

    public bool VSync { get; init; } = true;

    public ConsoleLogLevel LogLevel { get; init; } = ConsoleLogLevel.Warning;

    /// <summary>Run the renderer's demo scene instead of the game.</summary>
    public bool Demo { get; init; }

    /// <summary>The playtest bot plays instead of the mouse.</summary>
    public bool Bot { get; init; }

    /// <summary>Stop after this many levels have ended, won or failed; null for no limit.</summary>
    public int? Levels { get; init; }

    /// <summary>Start at this level for this run only; null plays the stored level.</summary>
    public int? Level { get; init; }

    /// <summary>Seed of the engine's random source; null lets the engine pick one (a headless run uses a fixed one).</summary>
    public int? Seed { get; init; }

    /// <summary>Where each ended level's JSON line goes: a file path, or <see cref="StandardOutput"/>; null for none.</summary>
    public string? ReportPath { get; init; }

    /// <summary>File the input of every frame is recorded to, with the seed and start level; null for none.</summary>
    public string? RecordPath { get; init; }

    /// <summary>A recording to play back headless (it brings its seed and start level); null for none.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Whether frames step at a fixed 1/60 s through a level runner, which reporting, recording and level limits need.</summary>
    public bool TracksLevels => ReportPath is not null || RecordPath is not null || Levels is not null;
}
