namespace Scoopline.Engine.Platform;

/// <summary>The engine log: info, warning and error lines.</summary>
public interface IEngineLog
{
    /// <summary>Lines below this level are not passed to the sinks (they are still counted and captured).</summary>
    LogLevel MinimumLevel { get; set; }

    void Info(string message);

    void Warning(string message);

    void Error(string message);
}
