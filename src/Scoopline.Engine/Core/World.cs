using Scoopline.Engine.Audio;
using Scoopline.Engine.Devices;
using Scoopline.Engine.Mathematics;
using Scoopline.Engine.Physics;
using Scoopline.Engine.Platform;
using Scoopline.Engine.Tweening;
using Scoopline.Engine.UI;

namespace Scoopline.Engine;

/// <summary>
/// One running game: its objects, its frame loop and the services components reach through it.
/// Several worlds can live side by side: nothing of a game is process-wide, its one-of-a-kind components included
/// (<see cref="Singletons"/>).
/// </summary>
public sealed partial class World : IDisposable
{
    static World()
    {
        // Taking an object out of a list makes the comparer of its type on first use; in play that would be a frame's
        // allocation, so they are made with the first world.
        _ = EqualityComparer<Transform>.Default;
        _ = EqualityComparer<SceneObject>.Default;
        _ = EqualityComparer<Component>.Default;
    }

    public World(PlatformServices? platform = null, int? seed = null)
    {
        Platform = platform ?? new PlatformServices();
        Time = new GameTime();
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenRunner(this);
        Ui = new UiEventSystem(this);
        Input = new InputService(Ui);
        Random = seed is { } s ? new RandomSource(s) : new RandomSource();
        HookFailureLog = new HookFailureLog(this);
        Singletons = new SceneSingletons(this);
    }

    public PlatformServices Platform { get; }

    public GameTime Time { get; }

    public Scheduler Scheduler { get; }

    public RoutineRunner Routines { get; }

    public SceneManager Scenes { get; }

    public PhysicsWorld Physics { get; }

    public TweenRunner Tweens { get; }

    public InputService Input { get; }

    /// <summary>The pointer side of the UI: what the pointer is over, button presses and clicks, slider drags.</summary>
    public UiEventSystem Ui { get; }

    /// <summary>The engine's random source; seed it for repeatable runs.</summary>
    public RandomSource Random { get; }

    public LayerTable Layers { get; } = new();

    /// <summary>The world's one-of-a-kind components and world-wide objects, found by type.</summary>
    public SceneSingletons Singletons { get; }

    public AssetRegistry Assets { get; } = new();

    public IEngineLog Log => Platform.Log;

    public ISettingsStore Settings => Platform.Settings;

    public IHaptics Haptics => Platform.Haptics;

    public IAnalytics Analytics => Platform.Analytics;

    public ISoundPlayer Sounds => Platform.Sounds;

    public IScreen Screen => Platform.Screen;

    /// <summary>
    /// Number of hook calls that threw since the world started. The first of each component and hook is logged as an
    /// error, the rest are counted in the log file.
    /// </summary>
    public int HookFailures { get; private set; }

    internal HookFailureLog HookFailureLog { get; }

    internal void ReportHookFailure(Component component, string hook, Exception ex)
    {
        HookFailures++;
        HookFailureLog.Report(component, hook, ex);
    }

    /// <summary>Destroys every object, running their destruction hooks, so world-wide events lose their subscribers.</summary>
    public void Dispose()
    {
        DestroySceneImmediate(Scenes.Active);
        DestroySceneImmediate(Scenes.Persistent);
        CompactLists();
        HookFailureLog.Flush();
    }
}
