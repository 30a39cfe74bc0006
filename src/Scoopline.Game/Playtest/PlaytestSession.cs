using System.Text;
using Scoopline.Engine;
using Scoopline.Engine.Devices;
using Scoopline.Engine.Platform;
using Scoopline.Game.Flow;

namespace Scoopline.Game.Playtest;

/// <summary>
/// One headless playtest run from command-line options: builds the world, picks the input (the bot, a replay, or
/// none), records and reports as asked, and runs it to its frame or level limit.
/// <para>
/// Every run is pinned to a seed and a start level so that it can be run again: the seed is --seed, else the
/// replayed recording's, else <see cref="PlaytestOptions.DefaultSeed"/>; the start level is --level, else the
/// recording's, else the level in the given settings. The level is applied through <see cref="StartLevelSettings"/>,
/// in memory only, so the settings are changed only by what the run itself stores by playing.
/// </para>
/// </summary>
public static class PlaytestSession
{
    /// <param name="options">What the command line asked for.</param>
    /// <param name="createWorld">Builds the game's world from platform services and a seed.</param>
    /// <param name="platform">Log, screen, settings and the rest; headless ones and in-memory settings when null.
    /// A recording replays to the same reports when the replay starts from the same settings (fresh ones, by default).</param>
    /// <param name="afterFrame">Called after every frame; returning false ends the run there (a stop request, say).
    /// With it a run needs no frame or level limit.</param>
    public static PlaytestResult Run(
        PlaytestOptions options, Func<PlatformServices, int, World> createWorld, PlatformServices? platform = null, Func<LevelRunner, bool>? afterFrame = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(createWorld);
        ArgumentOutOfRangeException.ThrowIfNegative(options.Frames);
        ArgumentOutOfRangeException.ThrowIfNegative(options.Levels);
        var replay = options.ReplayPath is { } replayPath ? InputRecording.Load(replayPath) : null;
        CheckAgainst(options, replay);
        if (replay is null && options.Frames == 0 && options.Levels == 0 && afterFrame is null)
        {
            throw new ArgumentException("A headless run needs --frames or --levels; with neither it would never end.");
        }

        // A replay reproduces a run, so the player's own settings neither steer it nor take its progress.
        var settings = replay is null && platform is not null ? platform.Settings : new MemorySettingsStore();
        var seed = options.Seed ?? replay?.Seed ?? PlaytestOptions.DefaultSeed;
        var level = options.Level ?? replay?.StartLevel ?? Math.Max(1, settings.GetInt(LevelManager.LevelKey, 1));
        if (level < 1)
        {
            throw new ArgumentException($"--level must be 1 or more, not {level}.");
        }

        var services = StartLevelSettings.Over((platform ?? PlatformServices.ForLongRuns()) with { Settings = settings }, level);
        if (replay is not null && (services.Screen.Width != replay.ScreenWidth || services.Screen.Height != replay.ScreenHeight))
        {
            // Touches land where they landed when recorded only on a screen of the recorded size.
            services = services with { Screen = new HeadlessScreen(replay.ScreenWidth, replay.ScreenHeight) };
        }

        var world = createWorld(services, seed);
        // Without a window nobody can answer the error panel: a scene that cannot be loaded ends the run.
        world.Scenes.LoadFailed += failure => throw new ContentException($"cannot load the scene '{failure.SceneName}': {failure.Message}");
        IInputSource? input = replay is not null ? new ReplayInputSource(replay) : options.Bot ? new PlaytestBot() : null;
        var recorder = options.RecordPath is not null ? new RecordingInputSource(input, seed, level) : null;
        var runner = new LevelRunner(world, recorder ?? input);
        var frames = options.Frames > 0 ? options.Frames : replay?.FrameCount ?? 0;
        StreamWriter? report = null;
        try
        {
            if (options.ReportPath is { } reportPath)
            {
                // Line by line as levels end, so a run cut short keeps what it reported.
                report = new StreamWriter(reportPath, append: false, new UTF8Encoding(false));
                runner.LevelEnded += r =>
                {
                    report.Write(r.ToJsonLine());
                    report.Write('\n');
                    report.Flush();
                };
            }

            if (afterFrame is not null)
            {
                // A replay without a frame or level limit still ends where its recording does.
                if (replay is null || frames > 0 || options.Levels > 0)
                {
                    RunFrameByFrame(runner, frames, options.Levels, afterFrame);
                }
            }
            else if (frames > 0 || options.Levels > 0)
            {
                runner.Run(frames > 0 ? frames : null, options.Levels > 0 ? options.Levels : null);
            }
        }
        finally
        {
            report?.Dispose();
            recorder?.Recording.Save(options.RecordPath!);
            world.Dispose();
        }

        return new PlaytestResult(runner.Reports, runner.Frames, seed, level, recorder?.Recording);
    }

    /// <summary>Like <see cref="LevelRunner.Run"/>, with a say after each frame; 0 leaves a limit off.</summary>
    private static void RunFrameByFrame(LevelRunner runner, int maxFrames, int maxLevels, Func<LevelRunner, bool> afterFrame)
    {
        var first = runner.Reports.Count;
        for (var frame = 0; maxFrames == 0 || frame < maxFrames; frame++)
        {
            runner.Step();
            if (!afterFrame(runner) || (maxLevels > 0 && runner.Reports.Count - first >= maxLevels))
            {
                break;
            }
        }
    }

    private static void CheckAgainst(PlaytestOptions options, InputRecording? replay)
    {
        if (replay is null)
        {
            return;
        }

        if (options.Bot)
        {
            throw new ArgumentException("--bot and --replay both give the input; use one.");
        }

        if (options.Seed is { } seed && seed != replay.Seed)
        {
            throw new ArgumentException($"--seed {seed} differs from the seed {replay.Seed} of {options.ReplayPath}; leave it out to replay.");
        }

        if (options.Level is { } level && level != replay.StartLevel)
        {
            throw new ArgumentException($"--level {level} differs from the start level {replay.StartLevel} of {options.ReplayPath}; leave it out to replay.");
        }
    }
}
