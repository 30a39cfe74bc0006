using Scoopline.Engine.Audio;
using Scoopline.Engine.Platform;

namespace Scoopline.Engine;

/// <summary>The devices and stores a world talks to; headless recorders unless the host gives real ones.</summary>
public sealed class PlatformServices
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
}
