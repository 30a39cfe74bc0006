namespace Scoopline.Engine.Platform;

/// <summary>Fans lines out to sinks, counts warnings and errors, and keeps them for tests when asked.</summary>
public sealed class EngineLog : IEngineLog
{
    private readonly List<ILogSink> _sinks = [];
    private readonly List<LogLine>? _lines;

    public EngineLog(bool capture = false, params ILogSink[] sinks)
    {
        _lines = capture ? [] : null;
        _sinks.AddRange(sinks);
    }

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Every line written, when created with capture on; empty otherwise.</summary>
    public IReadOnlyList<LogLine> Lines => (IReadOnlyList<LogLine>?)_lines ?? [];

    public int ErrorCount { get; private set; }

    public int WarningCount { get; private set; }

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void ClearCaptured() => _lines?.Clear();

    private void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
        {
            ErrorCount++;
        }
        else if (level == LogLevel.Warning)
        {
            WarningCount++;
        }

        _lines?.Add(new LogLine(level, message));
        if (level < MinimumLevel)
        {
            return;
        }

        foreach (var sink in _sinks)
        {
            sink.Write(level, message);
        }
    }
}
