/*
 * Steps a world built by the bootstrap without a window until the frame limit or a stop request
 * ends the loop, then saves the settings and prints the frame times if they were asked for.
 */
using Scoopline.Engine;
using Scoopline.Engine.Hosting;

namespace Scoopline.Desktop.Cli;

/// <summary>The no-window run: the engine loop at a fixed 1/60 s per frame, as fast as it goes. Never touches raylib.</summary>
public static class HeadlessRunner
{
    public static int Run(LaunchOptions options, GameBootstrap bootstrap, PlatformServices platform, TextWriter output)
    {
        if (options.Screenshots.Count > 0)
        {
            platform.Log.Warning("--screenshot needs a window; no pictures are drawn with --headless.");
        }

        var world = bootstrap(platform, options);
        using var host = new HeadlessHost(world);
        using var stop = new StopSignal();
        var report = options.FpsReport ? new FrameTimeReport((int)Math.Min(options.Frames ?? 4096, 1 << 20)) : null;
        for (long frame = 0; options.Frames is not { } limit || frame < limit; frame++)
        {
            if (stop.Requested)
            {
                break;
            }

            // Marks stand before each step and once after the loop, because a time is the gap
            // between two marks: 3 frames make 4 marks and 3 times.
            report?.Mark();
            host.Step();
        }

        report?.Mark();
        world.Settings.Save();
        if (report is not null)
        {
            output.WriteLine(report.Format("headless frame time"));
        }

        return ExitCodes.Done;
    }
}
