namespace Scoopline.Engine.Platform;

/// <summary>
/// Fans each line out to its sinks. Counters and the capture list see every line;
/// <see cref="MinimumLevel"/> only filters what the sinks receive.
/// </summary>
public sealed class EngineLog : IEngineLog
{
    private readonly List<ILogSink> _sinks = [];
    private readonly List<LogLine>? _captured;

    /// <param name="capture">Keep every line in <see cref="Lines"/> (for tests).</param>
    public EngineLog(bool capture = false, params ILogSink[] sinks)
    {
        _captured = capture ? [] : null;
        _sinks.AddRange(sinks);
    }

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public int WarningCount { get; private set; }

    public int ErrorCount { get; private set; }

    /// <summary>Every line logged so far; empty unless created with capture on.</summary>
    public IReadOnlyList<LogLine> Lines => (IReadOnlyList<LogLine>?)_captured ?? [];

    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        _sinks.Add(sink);
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Error(string message, Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogLevel.Error, message, exception.ToString());
    }

    public void Detail(LogLevel level, string message)
    {
        message ??= string.Empty;
        _captured?.Add(new LogLine(level, message));
        if (level < MinimumLevel)
            return;
        foreach (var sink in _sinks)
        {
            if (sink.KeepsDetails)
                sink.Write(level, message);
        }
    }

    /// <summary>Forgets the captured lines (the counters keep counting).</summary>
    public void ClearCaptured() => _captured?.Clear();

    private void Write(LogLevel level, string message, string? detail = null)
    {
        message ??= string.Empty;
        if (level == LogLevel.Warning)
            WarningCount++;
        else if (level == LogLevel.Error)
            ErrorCount++;
        _captured?.Add(new LogLine(level, message));
        if (level < MinimumLevel)
            return;
        foreach (var sink in _sinks)
        {
            if (detail is null)
                sink.Write(level, message);
            else
                sink.Write(level, message, detail);
        }
    }
}
