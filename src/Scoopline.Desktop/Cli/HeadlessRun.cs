using Scoopline.Engine;
using Scoopline.Game.Playtest;

namespace Scoopline.Desktop.Cli;

/// <summary>
/// The no-window run: the engine loop at a fixed 1/60 s per frame, as fast as it goes, through the game's playtest
/// session (bot, start level, seed, record and replay). Never touches raylib. Without a frame or level limit it runs
/// until Ctrl+C; a replay runs to the end of its recording.
/// </summary>
public static class HeadlessRun
{
    public static int Run(LaunchOptions options, GameBootstrap bootstrap, PlatformServices platform, ReportWriter? report, TextWriter output)
    {
        if (options.Screenshots.Count > 0)
        {
            platform.Log.Warning("--screenshot needs a window; no pictures are drawn with --headless.");
        }

        using var stop = new StopSignal();
        var fps = options.FpsReport ? new FrameTimeReport((int)Math.Min(options.Frames ?? 4096, 1 << 20)) : null;
        var playtest = new PlaytestOptions
        {
            Bot = options.Bot,
            // Past int.MaxValue frames (over a year of play) the run is as good as endless.
            Frames = options.Frames is { } frames ? (int)Math.Min(frames, int.MaxValue) : 0,
            Levels = options.Levels ?? 0,
            Level = options.Level,
            Seed = options.Seed,
            RecordPath = options.RecordPath,
            ReplayPath = options.ReplayPath,
        };

        fps?.Mark();
        PlaytestSession.Run(playtest, (services, seed) => bootstrap(services, options with { Seed = seed }), platform, runner =>
        {
            fps?.Mark();
            report?.WriteNew(runner.Reports);
            return !stop.Requested;
        });

        platform.Settings.Save();
        if (fps is not null)
        {
            output.WriteLine(fps.Format("headless frame time"));
        }

        return ExitCodes.Done;
    }
}
