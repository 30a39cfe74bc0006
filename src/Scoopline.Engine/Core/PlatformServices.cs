using Scoopline.Engine.Audio;
using Scoopline.Engine.Platform;

namespace Scoopline.Engine;

/// <summary>
/// The devices and stores a world talks to; headless recorders unless the host gives real ones. A record, so a host
/// swaps one service with <c>with</c>.
/// </summary>
public sealed record PlatformServices
{
    public IEngineLog Log { get; init; } = new EngineLog(capture: true);

    public ISettingsStore Settings { get; init; } = new MemorySettingsStore();

    public IHaptics Haptics { get; init; } = new RecordingHaptics();

    public IAnalytics Analytics { get; init; } = new RecordingAnalytics();

    /// <summary>Short sounds played once (the scooping loop and other lasting sounds are audio sources).</summary>
    public ISoundPlayer Sounds { get; init; } = new RecordingSounds();

    public IScreen Screen { get; init; } = new HeadlessScreen(540, 960);

    /// <summary>Folder for per-user files (screenshots and the like); null when the world has none.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The debug controls were asked for at launch (<c>--debug</c>): a player's run shows none.</summary>
    public bool DebugControls { get; init; }

    /// <summary>
    /// Headless services for runs of many frames that must not grow: a log without capture, haptics and analytics
    /// that count instead of keeping, sounds counted, fresh in-memory settings and a 540 × 960 screen.
    /// </summary>
    public static PlatformServices ForLongRuns() => new()
    {
        Log = new EngineLog(capture: false),
        Haptics = new CountingHaptics(),
        Analytics = new CountingAnalytics(),
        Sounds = new CountingSounds(),
    };
}
