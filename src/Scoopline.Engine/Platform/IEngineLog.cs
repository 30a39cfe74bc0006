namespace Scoopline.Engine.Platform;

/// <summary>The engine's log. Never throws.</summary>
public interface IEngineLog
{
    void Info(string message);

    void Warning(string message);

    void Error(string message);

    /// <summary>An error line, with the exception's type, message and stack for the sinks that keep details.</summary>
    void Error(string message, Exception exception) => Error(message);

    /// <summary>A line only for the sinks that keep details (the log file), never the console; not counted as a warning or error.</summary>
    void Detail(LogLevel level, string message)
    {
    }

    /// <summary>Lines below this level are not passed on to the sinks.</summary>
    LogLevel MinimumLevel { get; set; }
}
