namespace Scoopline.Engine.Platform;

/// <summary>A destination for log lines. Implementations must not throw.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
