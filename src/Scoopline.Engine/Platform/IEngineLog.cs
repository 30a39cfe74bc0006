namespace Scoopline.Engine.Platform;

/// <summary>The engine's log. Never throws.</summary>
public interface IEngineLog
{
    void Info(string message);

    void Warning(string message);

    void Error(string message);

    /// <summary>Lines below this level are not passed on to the sinks.</summary>
    LogLevel MinimumLevel { get; set; }
}
