/*
 * Wires a world to in-memory and recording services so that a test can step it without a window
 * and read back what the game did. The constructor creates the services, hands them to the
 * `World`, and puts a `HeadlessHost` around that world to run frames.
 */
using Scoopline.Engine;
using Scoopline.Engine.Audio;
using Scoopline.Engine.Hosting;
using Scoopline.Engine.Platform;

namespace Scoopline.Game.Tests;

/// <summary>A headless world with recording services, for one game test at a time.</summary>
public sealed class GameFixture : IDisposable
{
    public GameFixture(ISettingsStore? settings = null, int width = 540, int height = 960, bool debugControls = false)
    {
        Log = new EngineLog(capture: true);
        Settings = settings ?? new MemorySettingsStore();
        Haptics = new RecordingHaptics();
        Analytics = new RecordingAnalytics();
        Sounds = new RecordingSounds();
        Screen = new HeadlessScreen(width, height);
        // The world gets the same instances the properties expose, so what the game plays, logs or
        // stores is visible to the test. The fixed seed makes random draws repeat from run to run.
        World = new World(new PlatformServices
        {
            Log = Log,
            Settings = Settings,
            Haptics = Haptics,
            Analytics = Analytics,
            Sounds = Sounds,
            Screen = Screen,
            DebugControls = debugControls,
        }, seed: 1234);
        Host = new HeadlessHost(World);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public EngineLog Log { get; }

    public ISettingsStore Settings { get; }

    public RecordingHaptics Haptics { get; }

    public RecordingAnalytics Analytics { get; }

    public RecordingSounds Sounds { get; }

    public HeadlessScreen Screen { get; }

    /// <summary>
    /// Filtered anew on each read, so lines logged since the last look are included.
    /// </summary>
    public IEnumerable<string> Infos => Log.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message);

    public IEnumerable<string> Errors => Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Dispose() => World.Dispose();
}
