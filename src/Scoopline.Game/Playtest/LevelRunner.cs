using System.Diagnostics;
using Scoopline.Engine;
using Scoopline.Engine.Devices;
using Scoopline.Engine.Hosting;
using Scoopline.Engine.Platform;
using Scoopline.Game.Cone;
using Scoopline.Game.Flow;
using Scoopline.Game.Scooping;

namespace Scoopline.Game.Playtest;

/// <summary>
/// Runs a world's levels on the engine's <see cref="HeadlessHost"/>, a fixed 1/60 s per frame, with an input source
/// (the player's, a bot, a script or a replay), and writes one <see cref="LevelReport"/> for each level scene that
/// ends, won or failed. A level runs from the frame its scene loaded to the frame its game state became WIN or FAIL;
/// a retry or the next level is a new scene and so a new report. Error lines are counted when the world's log is an
/// <see cref="EngineLog"/>: those of the level and of its end (the win panel's routines still run after the state
/// changed), until the next level starts or the run ends, when <see cref="LevelEnded"/> is raised with the report.
/// The window runs it too when levels are reported, recorded, counted or replayed.
/// </summary>
public sealed class LevelRunner
{
    private readonly List<LevelReport> _reports = [];
    private readonly FrameSamples _samples = new();
    private readonly HeadlessHost _host;
    private readonly EngineLog? _log;
    private bool _inLevel;
    private int _levelNumber;
    private int _buildIndex;
    private int _levelFrames;
    private int _levelErrors;
    // The last report, still counting the errors that come after its level ended; -1 when none is open.
    private int _open = -1;
    private int _errorsAtEnd;

    /// <summary>Takes over the world's input and, when nothing is loaded or loading yet, asks for build index 0.</summary>
    /// <param name="input">The input source; null runs without input.</param>
    public LevelRunner(World world, IInputSource? input)
    {
        ArgumentNullException.ThrowIfNull(world);
        _host = new HeadlessHost(world);
        world.Input.Source = input;
        _log = world.Log as EngineLog;
        if (world.Scenes.LoadCount == 0 && !world.Scenes.LoadPending && world.Scenes.BuildCount > 0)
        {
            world.Scenes.LoadScene(0);
        }
    }

    public World World => _host.World;

    /// <summary>Seconds of game time per frame.</summary>
    public float FrameTime => _host.FrameTime;

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>The reports of the levels ended so far, in order.</summary>
    public IReadOnlyList<LevelReport> Reports => _reports;

    /// <summary>Frames of the current level run so far, this frame included; 0 outside a level.</summary>
    public int LevelFrames => _inLevel ? _levelFrames : 0;

    /// <summary>Bytes the last frame allocated on this thread, the world's step alone.</summary>
    public long LastFrameAllocatedBytes { get; private set; }

    /// <summary>Raised with each report once its errors are all counted: as the next level starts, or at <see cref="Finish"/>.</summary>
    public event Action<LevelReport>? LevelEnded;

    /// <summary>
    /// Runs until <paramref name="maxFrames"/> more frames have run or <paramref name="maxLevels"/> more levels have
    /// ended, whichever comes first; null leaves that limit off, but one must be set. Returns the reports of this call.
    /// </summary>
    public IReadOnlyList<LevelReport> Run(long? maxFrames, int? maxLevels = null)
    {
        if (maxFrames is null && maxLevels is null)
        {
            throw new ArgumentException("A run needs a frame limit or a level limit; with neither it would never stop.");
        }

        ArgumentOutOfRangeException.ThrowIfNegative(maxFrames ?? 0, nameof(maxFrames));
        ArgumentOutOfRangeException.ThrowIfNegative(maxLevels ?? 0, nameof(maxLevels));
        var first = _reports.Count;
        for (var frame = 0L; maxFrames is not { } limit || frame < limit; frame++)
        {
            if (Step() is not null && _reports.Count - first >= maxLevels)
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
        _host.Step();
        var ticks = Stopwatch.GetTimestamp() - start;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        LastFrameAllocatedBytes = bytes;
        Frames++;

        if (World.Scenes.LoadCount != loads)
        {
            Close(errors);
            BeginLevel(errors);
        }

        if (!_inLevel)
        {
            return null;
        }

        _levelFrames++;
        _samples.Add(ticks, bytes);
        var game = World.Singletons.Get<GameManager>()!;
        if (game.gameState is not (GameState.WIN or GameState.FAIL))
        {
            return null;
        }

        _inLevel = false;
        var report = MakeReport(game);
        _reports.Add(report);
        _open = _reports.Count - 1;
        _errorsAtEnd = _log?.ErrorCount ?? 0;
        return report;
    }

    /// <summary>Ends the run's reporting: the last report takes the errors logged since its level ended and is raised.</summary>
    public void Finish() => Close(_log?.ErrorCount ?? 0);

    private void Close(int errorsNow)
    {
        if (_open < 0)
        {
            return;
        }

        var report = _reports[_open];
        if (errorsNow != _errorsAtEnd)
        {
            report = report with { Errors = report.Errors + errorsNow - _errorsAtEnd };
            _reports[_open] = report;
        }

        _open = -1;
        LevelEnded?.Invoke(report);
    }

    private void BeginLevel(int errorsBefore)
    {
        // A scene without a game manager (the first scene) is no level; the instance left is the old scene's, destroyed.
        _inLevel = World.Singletons.Get<GameManager>().Exists();
        if (!_inLevel)
        {
            return;
        }

        _levelNumber = World.Singletons.TryGet(out LevelManager? levels) ? levels.currentLevel : 0;
        _buildIndex = World.Scenes.Active.BuildIndex;
        _levelFrames = 0;
        _levelErrors = errorsBefore;
        _samples.Clear();
    }

    private LevelReport MakeReport(GameManager game)
    {
        var cone = World.Singletons.TryGet(out ConeBehaviour? live) ? live : null;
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
