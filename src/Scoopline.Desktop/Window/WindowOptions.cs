using Scoopline.Engine.Platform;

namespace Scoopline.Desktop.Window;

/// <summary>What the window is asked for: its size, vsync, frame figures, screenshots and how much of raylib's talk to log.</summary>
public sealed record WindowOptions
{
    /// <summary>The size asked for; unless <see cref="SizeGiven"/>, the window opens as it was left instead.</summary>
    public WindowSize Size { get; init; } = WindowSize.Default;

    /// <summary>Whether the size was asked for on the command line (even the default one), so that it wins.</summary>
    public bool SizeGiven { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>Print frame times and draw counts when the window closes.</summary>
    public bool FpsReport { get; init; }

    /// <summary>The frame limit of the run, if any: sizes the frame time record.</summary>
    public long? Frames { get; init; }

    public IReadOnlyList<ScreenshotRequest> Screenshots { get; init; } = [];

    /// <summary>The least severe of raylib's own messages that reach the log.</summary>
    public LogLevel RaylibLevel { get; init; } = LogLevel.Warning;
}
