using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Audio;
using Scoopline.Engine.Hosting;
using Scoopline.Engine.Platform;
using Scoopline.Game.Content;
using Scoopline.Game.Flow;
using Scoopline.LevelTool;

namespace Scoopline.Game.Tests.Content;

/// <summary>The game as the executable starts it (first scene, then the stored level), run headless.</summary>
internal sealed class LevelRun : IDisposable
{
    public LevelRun(int level, int width = 540, int height = 960, string? contentFolder = null, bool debugControls = false)
    {
        Settings = new MemorySettingsStore();
        Settings.SetInt(LevelManager.LevelKey, level);
        Log = new EngineLog(capture: true);
        Haptics = new RecordingHaptics();
        Sounds = new RecordingSounds();
        World = GameContent.CreateWorld(new PlatformServices
        {
            Log = Log,
            Settings = Settings,
            Haptics = Haptics,
            Analytics = new RecordingAnalytics(),
            Sounds = Sounds,
            Screen = new HeadlessScreen(width, height),
            DebugControls = debugControls,
        }, seed: 1234, contentFolder);
        Host = new HeadlessHost(World);
        Level = level;
    }

    public int Level { get; }

    public World World { get; }

    public HeadlessHost Host { get; }

    public EngineLog Log { get; }

    public MemorySettingsStore Settings { get; }

    public RecordingHaptics Haptics { get; }

    public RecordingSounds Sounds { get; }

    public Vector2 ScreenCentre => new(World.Screen.Width * 0.5f, World.Screen.Height * 0.4f);

    /// <summary>Runs until the level's scene is active and its game state has started waiting.</summary>
    public void LoadLevel()
    {
        var name = LevelGenerator.SceneName(Level);
        Assert.True(Host.RunUntil(() => World.Scenes.Active.Name == name && World.Singletons.Get<GameManager>().Exists() && World.Singletons.Get<GameManager>()!.gameState == GameState.READY, 30),
            $"{name} did not load: {string.Join(" | ", Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message))}");
    }

    /// <summary>A short tap in the middle of the screen, once the level has been up long enough to take it.</summary>
    public void Tap()
    {
        Host.Run(12);
        Host.Script.Down(ScreenCentre);
        Host.Step();
        Host.Script.Up();
        Host.Step();
    }

    public IEnumerable<string> Errors => Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Dispose() => World.Dispose();
}
