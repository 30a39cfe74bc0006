using Scoopline.Desktop.Reports;
using Scoopline.Engine;
using Scoopline.Game.Playtest;

namespace Scoopline.Desktop.Cli;

/// <summary>
/// The no-window run: the planned session stepped at a fixed 1/60 s per frame, as fast as it goes. Never touches
/// raylib. Without a frame or level limit it runs until Ctrl+C; a replay runs to the end of its recording.
/// </summary>
public static class HeadlessRun
{
    public static int Run(LaunchOptions options, PlayPlan plan, GameBootstrap bootstrap, PlatformServices platform, TextWriter output)
    {
        if (options.Screenshots.Count > 0)
        {
            platform.Log.Warning("--screenshot needs a window; no pictures are drawn with --headless.");
        }

        using var stop = new StopSignal();
        var fps = options.FpsReport ? new FrameTimeReport((int)Math.Min(options.Play.Frames ?? 4096, 1 << 20)) : null;
        fps?.Mark();
        using (var session = plan.Start(bootstrap.Invoke, platform))
        {
            while (!session.Finished && !stop.Requested)
            {
                session.Step();
                fps?.Mark();
            }
        }

        platform.Settings.Save();
        if (fps is not null)
        {
            output.WriteLine(fps.Format("headless frame time"));
        }

        return ExitCodes.Done;
    }
}
