using System.Diagnostics;
using Scoopline.Engine;
using Scoopline.Engine.Devices;
using Scoopline.Engine.Platform;
using Scoopline.Game.Cone;
using Scoopline.Game.Flow;
using Scoopline.Game.Scooping;

namespace Scoopline.Game.Playtest;

/// <summary>
/// Runs a world without a window at a fixed 1/60 s per frame with an input source (a bot, a script or a replay) and
/// writes one <see cref="LevelReport"/> for each level scene that ends, won or failed. A level runs from the frame
/// its scene loaded to the frame its game state became WIN or FAIL; a retry or the next level is a new scene and
/// so a new report. Error lines are counted when the world's log is an <see cref="EngineLog"/>.
/// </summary>
public sealed class HeadlessRunner
{
    /// <summary>Seconds of game time per frame.</summary>
    public const float FrameTime = 1f / 60f;

    private readonly List<LevelReport> _reports = [];
    private readonly FrameSamples _samples = new();
    private readonly EngineLog? _log;
    private bool _inLevel;
    private int _levelNumber;
    private int _buildIndex;
    private int _levelFrames;
    private int _levelErrors;

    /// <summary>Takes over the world's input and, when nothing is loaded or loading yet, asks for build index 0.</summary>
    public HeadlessRunner(World world, IInputSource? input)
    {
        ArgumentNullException.ThrowIfNull(world);
        World = world;
        world.Input.Source = input;
        _log = world.Log as EngineLog;
        if (world.Scenes.LoadCount == 0 && !world.Scenes.LoadPending && world.Scenes.BuildCount > 0)
        {
            world.Scenes.LoadScene(0);
        }
    }

    public World World { get; }

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>The reports of the levels ended so far, in order.</summary>
    public IReadOnlyList<LevelReport> Reports => _reports;

    /// <summary>Raised with each report as its level ends.</summary>
    public event Action<LevelReport>? LevelEnded;

    /// <summary>
    /// Runs until <paramref name="maxFrames"/> more frames have run or <paramref name="maxLevels"/> more levels have
    /// ended, whichever comes first; 0 leaves that bound off, but one must be set. Returns the reports of this call.
    /// </summary>
    public IReadOnlyList<LevelReport> Run(int maxFrames, int maxLevels = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxFrames);
        ArgumentOutOfRangeException.ThrowIfNegative(maxLevels);
        if (maxFrames == 0 && maxLevels == 0)
        {
            throw new ArgumentException("A run needs a frame limit or a level limit; with neither it would never stop.");
        }

        var first = _reports.Count;
        for (var frame = 0; maxFrames == 0 || frame < maxFrames; frame++)
        {
            if (Step() is not null && maxLevels > 0 && _reports.Count - first >= maxLevels)
            {
                break;
            }
        }

        return _reports.GetRange(first, _reports.Count - first);
    }

    /// <summary>Runs one frame; returns the report of the level that ended in it, or null.</summary>
    public LevelReport? Step()
    {
        var errors = _log?.ErrorCount ?? 0;
        var loads = World.Scenes.LoadCount;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        World.Step(FrameTime);
        var ticks = Stopwatch.GetTimestamp() - start;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Frames++;

        if (World.Scenes.LoadCount != loads)
        {
            BeginLevel(errors);
        }

        if (!_inLevel)
        {
            return null;
        }

        _levelFrames++;
        _samples.Add(ticks, bytes);
        var game = GameManager.instance!;
        if (game.gameState is not (GameState.WIN or GameState.FAIL))
        {
            return null;
        }

        _inLevel = false;
        var report = MakeReport(game);
        _reports.Add(report);
        LevelEnded?.Invoke(report);
        return report;
    }

    /// <summary>
    /// Platform services for a run that starts at <paramref name="startLevel"/> without storing it (see
    /// <see cref="StartLevelSettings"/>): the level is answered from memory over <paramref name="settings"/>
    /// (a fresh <see cref="MemorySettingsStore"/> when null). Log, haptics, analytics, sounds, screen and data folder come
    /// from <paramref name="template"/>; without one they are headless ones that keep counts, not lines or records,
    /// so a run of many levels does not grow: an <see cref="EngineLog"/> without capture, a 540 × 960 screen.
    /// </summary>
    public static PlatformServices CreatePlatform(int startLevel, ISettingsStore? settings = null, PlatformServices? template = null)
    {
        var inner = settings ?? new MemorySettingsStore();
        return template is null
            ? new PlatformServices
            {
                Log = new EngineLog(capture: false),
                Settings = StartAt(startLevel, inner),
                Haptics = new CountingHaptics(),
                Analytics = new CountingAnalytics(),
                Sounds = new CountingSounds(),
                Screen = new HeadlessScreen(540, 960),
            }
            : new PlatformServices
            {
                Log = template.Log,
                Settings = StartAt(startLevel, inner),
                Haptics = template.Haptics,
                Analytics = template.Analytics,
                Sounds = template.Sounds,
                Screen = template.Screen,
                DataFolder = template.DataFolder,
            };
    }

    /// <summary>A settings store that starts the game at <paramref name="level"/>, in memory, over <paramref name="inner"/>.</summary>
    public static StartLevelSettings StartAt(int level, ISettingsStore inner) => new(inner, level);

    private void BeginLevel(int errorsBefore)
    {
        // A scene without a game manager (the first scene) is no level; the instance left is the old scene's, destroyed.
        _inLevel = GameManager.instance.Exists();
        if (!_inLevel)
        {
            return;
        }

        _levelNumber = LevelManager.Instance.Exists() ? LevelManager.Instance.currentLevel : 0;
        _buildIndex = World.Scenes.Active.BuildIndex;
        _levelFrames = 0;
        _levelErrors = errorsBefore;
        _samples.Clear();
    }

    private LevelReport MakeReport(GameManager game)
    {
        var cone = ConeBehaviour.instance.Exists() ? ConeBehaviour.instance : null;
        return new LevelReport
        {
            Level = _levelNumber,
            BuildIndex = _buildIndex,
            Result = game.gameState == GameState.WIN ? "WIN" : "FAIL",
            Frames = _levelFrames,
            Seconds = World.Time.TimeSinceLevelLoad,
            Balls = cone?.ballStack.Count ?? 0,
            PossibleBalls = game.possibleBalls,
            Stars = game.stars,
            ConeHeight = cone?.totalHeight ?? 0f,
            Currency = game.currencyInLevel,
            Sprinkles = cone is null ? 0 : SprinklesOn(cone),
            Errors = (_log?.ErrorCount ?? 0) - _levelErrors,
            FrameMedianMicros = _samples.MedianMicros(),
            FrameP99Micros = _samples.P99Micros(),
            AllocatedBytesMedian = _samples.MedianBytes(),
        };
    }

    private int SprinklesOn(ConeBehaviour cone)
    {
        var count = 0;
        var all = World.All<SprinkleBehavior>();
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i].Transform.IsChildOf(cone.Transform))
            {
                count++;
            }
        }

        return count;
    }
}
