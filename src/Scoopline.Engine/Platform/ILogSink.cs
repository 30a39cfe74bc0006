namespace Scoopline.Engine.Platform;

/// <summary>Where log lines go: the console, a file.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
