using System.Globalization;
using System.Text.Json;

namespace Scoopline.Engine.Platform;

/// <summary>
/// Appends each record as one JSON line to a file, e.g.
/// {"event":"level_start","level":"3","time":"2026-01-01T12:00:00.000Z"}, and keeps nothing in memory, so a long
/// run does not grow. A failed write logs one warning per run of failures and never throws.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    private readonly IEngineLog _log;
    private readonly TimeProvider _time;
    private bool _checkedTail;
    private bool _warned;

    /// <param name="time">Clock for the "time" field; the system clock when null.</param>
    public JsonLinesAnalytics(string path, IEngineLog log, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = Path.GetFullPath(path);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _time = time ?? TimeProvider.System;
    }

    public string FilePath { get; }

    /// <summary>Records written to the file so far.</summary>
    public long Written { get; private set; }

    public void LevelStart(string level) => Add(AnalyticsRecord.Start(level ?? string.Empty));

    public void LevelFinish(bool completed, int score, string level) =>
        Add(AnalyticsRecord.Finish(completed, score, level ?? string.Empty));

    private void Add(AnalyticsRecord record)
    {
        var line = Format(record, _time.GetUtcNow());
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using var stream = RegularFile.OpenAppend(FilePath);
            if (!_checkedTail)
            {
                // A run that died mid-line leaves no newline; start on a fresh line so ours still parse.
                if (stream.Length > 0 && !EndsWithNewline(FilePath, stream.Length))
                    stream.WriteByte((byte)'\n');
                _checkedTail = true;
            }
            stream.Write(line);
            Written++;
            _warned = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!_warned)
            {
                _warned = true;
                _log.Warning($"Could not write analytics file '{FilePath}': {e.Message}. Records are dropped until a write works again.");
            }
        }
    }

    private static bool EndsWithNewline(string path, long length)
    {
        using var reader = RegularFile.OpenRead(path);
        reader.Seek(length - 1, SeekOrigin.Begin);
        return reader.ReadByte() == '\n';
    }

    internal static byte[] Format(AnalyticsRecord record, DateTimeOffset when)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("event", record.Kind);
            writer.WriteString("level", record.Level);
            if (record.Completed is { } completed)
                writer.WriteBoolean("completed", completed);
            if (record.Score is { } score)
                writer.WriteNumber("score", score);
            writer.WriteString("time", when.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
