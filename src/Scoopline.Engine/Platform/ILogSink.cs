namespace Scoopline.Engine.Platform;

/// <summary>A destination for log lines. Implementations must not throw.</summary>
public interface ILogSink
{
    /// <summary>Whether the sink keeps details (a stack, a count of repeats) beside the lines: a log file does, a console does not.</summary>
    bool KeepsDetails => false;

    void Write(LogLevel level, string message);

    /// <summary>A line with its details (an exception with its stack); sinks that keep no details write the line alone.</summary>
    void Write(LogLevel level, string message, string detail) => Write(level, message);
}
