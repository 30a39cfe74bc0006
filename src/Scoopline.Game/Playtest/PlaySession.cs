using Scoopline.Engine;

namespace Scoopline.Game.Playtest;

/// <summary>
/// A run of the game in progress, made by <see cref="PlayPlan.Start"/>: the world, its input, recorded when asked,
/// and, when frames step the fixed frame time, the level runner that reports each ended level. The host (the window
/// or a headless loop) calls <see cref="Step"/> once a frame until <see cref="Finished"/>. Disposing it saves the
/// recording and disposes the world.
/// </summary>
public sealed class PlaySession : IDisposable
{
    private readonly LevelRunner? _runner;
    private readonly RecordingInputSource? _recorder;
    private readonly string? _recordPath;
    private readonly long? _frameLimit;
    private readonly int? _levelLimit;

    internal PlaySession(World world, LevelRunner? runner, RecordingInputSource? recorder, PlayOptions options, InputRecording? replay, int seed, int startLevel)
    {
        World = world;
        _runner = runner;
        _recorder = recorder;
        _recordPath = options.RecordPath;
        // A replay without a frame limit ends where its recording does.
        _frameLimit = options.Frames ?? replay?.FrameCount;
        _levelLimit = options.Levels;
        Seed = seed;
        StartLevel = startLevel;
    }

    public World World { get; }

    /// <summary>The seed the world was built with.</summary>
    public int Seed { get; }

    /// <summary>The player's level number the run started at.</summary>
    public int StartLevel { get; }

    /// <summary>Whether frames step the fixed frame time of the level runner rather than the host's frame time.</summary>
    public bool FixedStep => _runner is not null;

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>The levels ended so far (none are tracked unless frames step the fixed frame time).</summary>
    public IReadOnlyList<LevelReport> Reports => _runner?.Reports ?? [];

    /// <summary>What was recorded so far; null when the run is not recorded.</summary>
    public InputRecording? Recording => _recorder?.Recording;

    /// <summary>Whether the frame limit or the level limit has been reached (a replay's frame limit is its length).</summary>
    public bool Finished => Frames >= _frameLimit || Reports.Count >= _levelLimit;

    /// <summary>Runs one frame: the fixed frame time when <see cref="FixedStep"/>, else <paramref name="frameTime"/> seconds.</summary>
    public void Step(float frameTime = Engine.Hosting.HeadlessHost.DefaultFrameTime)
    {
        if (_runner is null)
        {
            World.Step(frameTime);
        }
        else
        {
            _runner.Step();
        }

        Frames++;
    }

    /// <summary>
    /// A headless run from start to end: plans it, runs it to its frame or level limit (or a replay to its end) and
    /// disposes it. Returns what it did.
    /// </summary>
    /// <param name="platform">Log, screen, settings and the rest; <see cref="PlatformServices.ForLongRuns"/> when null.</param>
    /// <exception cref="ArgumentException">The run has no limit, so it would never end.</exception>
    public static PlayResult Run(PlayOptions options, Func<PlatformServices, int, World> createWorld, PlatformServices? platform = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Frames is null && options.Levels is null && options.ReplayPath is null)
        {
            throw new ArgumentException("A headless run needs a frame or level limit; with neither it would never end.", nameof(options));
        }

        using var plan = new PlayPlan(options);
        using var session = plan.Start(createWorld, platform ?? PlatformServices.ForLongRuns());

        while (!session.Finished)
        {
            session.Step();
        }

        session._runner?.Finish();
        return new PlayResult(session.Reports.ToList(), session.Frames, session.Seed, session.StartLevel, session.Recording);
    }

    /// <summary>Writes the last report, saves the recording, if one was asked for, and disposes the world.</summary>
    public void Dispose()
    {
        try
        {
            try
            {
                _runner?.Finish();
            }
            finally
            {
                _recorder?.Recording.Save(_recordPath!);
            }
        }
        finally
        {
            World.Dispose();
        }
    }
}
