using Scoopline.Engine;
using Scoopline.Engine.Devices;
using Scoopline.Game.Flow;
using Scoopline.Game.Playtest;

namespace Scoopline.Desktop.Cli;

/// <summary>
/// What drives the window's world: the mouse or the bot as its input source, recorded when asked, and, when levels
/// are reported, recorded or counted, the game's level runner. The runner steps a fixed 1/60 s per frame, as a
/// headless run does, so that a recording made in the window replays the same; otherwise frames step on the window's
/// real frame time. Raylib-free, so the window only calls <see cref="Step"/> and reads <see cref="Finished"/>.
/// </summary>
public sealed class WindowSession : IDisposable
{
    private readonly LevelRunner? _runner;
    private readonly RecordingInputSource? _recorder;
    private readonly ReportWriter? _report;
    private readonly string? _recordPath;
    private readonly int _levels;

    /// <param name="world">The world the window runs, built with <paramref name="options"/>' seed and start level.</param>
    /// <param name="mouse">The window's own input, used unless the bot plays.</param>
    /// <param name="report">Where ended levels are written; null for nowhere.</param>
    public WindowSession(World world, LaunchOptions options, IInputSource mouse, ReportWriter? report)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        World = world;
        _report = report;
        _levels = options.Levels ?? 0;
        IInputSource input = options.Bot ? new PlaytestBot() : mouse;
        if (options.RecordPath is { } recordPath)
        {
            // The replay needs the seed the world was built with; the launcher settles one before the world is made.
            var seed = options.Seed ?? throw new ArgumentException("A recorded run needs its seed settled before the world is built.", nameof(options));
            var level = options.Level ?? Math.Max(1, world.Settings.GetInt(LevelManager.LevelKey, 1));
            _recorder = new RecordingInputSource(input, seed, level);
            _recordPath = recordPath;
            input = _recorder;
        }

        if (options.TracksLevels)
        {
            _runner = new LevelRunner(world, input);
        }
        else
        {
            world.Input.Source = input;
        }
    }

    public World World { get; }

    /// <summary>The levels ended so far (none are tracked without a report, a recording or a level limit).</summary>
    public IReadOnlyList<LevelReport> Reports => _runner?.Reports ?? [];

    /// <summary>Whether the --levels limit has been reached.</summary>
    public bool Finished => _levels > 0 && Reports.Count >= _levels;

    /// <summary>Runs one frame: <paramref name="frameTime"/> seconds, or the runner's fixed step when levels are tracked.</summary>
    public void Step(float frameTime)
    {
        if (_runner is null)
        {
            World.Step(frameTime);
            return;
        }

        _runner.Step();
        _report?.WriteNew(_runner.Reports);
    }

    /// <summary>Saves the recording, if one was asked for.</summary>
    public void Dispose()
    {
        if (_recorder is not null)
        {
            _recorder.Recording.Save(_recordPath!);
        }
    }
}
