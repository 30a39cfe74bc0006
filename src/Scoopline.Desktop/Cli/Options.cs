using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Scoopline.Desktop.Cli;

/// <summary>
/// Every option and command of the executable, in one place: add new ones here, to <see cref="CreateRootCommand"/>
/// and to <see cref="Read"/>.
/// </summary>
public sealed class Options
{
    public Option<bool> Headless { get; } = new("--headless")
    {
        Description = "Run without a window: the engine loop at a fixed 1/60 s per frame, no graphics or sound.",
    };

    public Option<long?> Frames { get; } = new("--frames")
    {
        Description = "Stop after N frames (default: run until the window closes, or Ctrl+C when headless).",
        HelpName = "N",
        CustomParser = ParseFrames,
    };

    public Option<WindowSize> Window { get; } = new("--window")
    {
        Description = "Window size in screen units, portrait by default.",
        HelpName = "WxH",
        DefaultValueFactory = _ => WindowSize.Default,
        CustomParser = ParseWindow,
    };

    public Option<string?> DataDir { get; } = new("--data-dir")
    {
        Description = "Folder for every per-user file: settings, records, logs, screenshots (default: $XDG_DATA_HOME/scoopline, else ~/.local/share/scoopline).",
        HelpName = "DIR",
    };

    public Option<ScreenshotRequest[]> Screenshot { get; } = new("--screenshot")
    {
        Description = "Save the picture drawn after FRAME frames to PATH (a .png) and go on; repeat it for more pictures.",
        HelpName = "FRAME:PATH",
        AllowMultipleArgumentsPerToken = false,
        CustomParser = ParseScreenshots,
    };

    public Option<bool> FpsReport { get; } = new("--fps-report")
    {
        Description = "Print the median and 95th percentile frame time at exit.",
    };

    public Option<bool> NoVSync { get; } = new("--no-vsync")
    {
        Description = "Draw as fast as possible instead of waiting for the display (for measurements).",
    };

    public Option<ConsoleLogLevel> LogLevel { get; } = new("--log-level")
    {
        Description = "Lowest level of log line printed: info, warning, error or none.",
        HelpName = "LEVEL",
        DefaultValueFactory = _ => ConsoleLogLevel.Warning,
        CustomParser = ParseLogLevel,
    };

    public Option<bool> Demo { get; } = new("--demo")
    {
        Description = "Run the renderer's demo scene instead of the game (to check the window, the picture and the input).",
    };

    public RootCommand CreateRootCommand()
    {
        var root = new RootCommand(
            "Scoopline: dig the ice cream, roll the balls, stack the cone.\n" +
            "Exit codes: 0 done, 1 cannot start (no display, data folder not writable), 2 bad arguments, 3 failed while running.");
        root.Options.Add(Headless);
        root.Options.Add(Frames);
        root.Options.Add(Window);
        root.Options.Add(DataDir);
        root.Options.Add(Screenshot);
        root.Options.Add(FpsReport);
        root.Options.Add(NoVSync);
        root.Options.Add(LogLevel);
        root.Options.Add(Demo);
        return root;
    }

    /// <summary>The launch options of a parse without errors.</summary>
    public LaunchOptions Read(ParseResult result) => new()
    {
        Headless = result.GetValue(Headless),
        Frames = result.GetValue(Frames),
        Window = result.GetValue(Window),
        DataDirectory = result.GetValue(DataDir) is { Length: > 0 } dir ? Path.GetFullPath(dir) : null,
        Screenshots = result.GetValue(Screenshot) ?? [],
        FpsReport = result.GetValue(FpsReport),
        VSync = !result.GetValue(NoVSync),
        LogLevel = result.GetValue(LogLevel),
        Demo = result.GetValue(Demo),
    };

    private static long? ParseFrames(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames >= 1)
        {
            return frames;
        }

        result.AddError($"--frames wants a whole number of 1 or more, not '{text}'.");
        return null;
    }

    private static WindowSize ParseWindow(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (WindowSize.TryParse(text, out var size))
        {
            return size;
        }

        result.AddError($"--window wants WIDTHxHEIGHT such as 540x960 (each {WindowSize.Minimum} to {WindowSize.Maximum}), not '{text}'.");
        return WindowSize.Default;
    }

    private static ScreenshotRequest[] ParseScreenshots(ArgumentResult result)
    {
        var requests = new ScreenshotRequest[result.Tokens.Count];
        for (var i = 0; i < requests.Length; i++)
        {
            if (!ScreenshotRequest.TryParse(result.Tokens[i].Value, out var request, out var problem))
            {
                result.AddError($"--screenshot: {problem}");
                return [];
            }

            requests[i] = request!;
        }

        return requests;
    }

    private static ConsoleLogLevel ParseLogLevel(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (Enum.TryParse<ConsoleLogLevel>(text, ignoreCase: true, out var level) && Enum.IsDefined(level) && !int.TryParse(text, out _))
        {
            return level;
        }

        result.AddError($"--log-level wants info, warning, error or none, not '{text}'.");
        return ConsoleLogLevel.Warning;
    }
}
