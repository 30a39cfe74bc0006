/*
 * Checks that analytics calls become the expected records, in memory and as one JSON object per
 * line. Play makes the same three calls for each test and Expected holds what they should yield;
 * Parse turns a written line back into a record so the two can be compared. The clock is fixed,
 * which makes the timestamps predictable.
 */
using System.Text.Json;
using Scoopline.Engine.Platform;

namespace Scoopline.Engine.Tests.PlatformLayer;

public sealed class AnalyticsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly EngineLog _log = new(capture: true);

    public void Dispose() => _folder.Dispose();

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    /// <summary>
    /// The two-hour offset shows that times are written in UTC: 03:04:05.678 at +2 becomes
    /// 01:04:05.678Z.
    /// </summary>
    private static readonly FixedClock Clock = new(new DateTimeOffset(2026, 1, 2, 3, 4, 5, 678, TimeSpan.FromHours(2)));

    private static void Play(IAnalytics analytics)
    {
        analytics.LevelStart("3");
        analytics.LevelFinish(true, 120, "3");
        // The quote and the newline must be escaped; written raw, the newline would split the
        // record over two lines.
        analytics.LevelFinish(false, 0, "level \"4\"\n");
    }

    private static readonly AnalyticsRecord[] Expected =
    [
        new("level_start", "3", null, null),
        new("level_finish", "3", true, 120),
        new("level_finish", "level \"4\"\n", false, 0),
    ];

    /// <summary>
    /// Also checks the timestamp of each line. A missing completed or score reads as null, which is
    /// how a level_start record matches.
    /// </summary>
    private static AnalyticsRecord Parse(string line)
    {
        using var document = JsonDocument.Parse(line);
        var root = document.RootElement;
        Assert.Equal("2026-01-02T01:04:05.678Z", root.GetProperty("time").GetString());
        return new AnalyticsRecord(
            root.GetProperty("event").GetString()!,
            root.GetProperty("level").GetString()!,
            root.TryGetProperty("completed", out var completed) ? completed.GetBoolean() : null,
            root.TryGetProperty("score", out var score) ? score.GetInt32() : null);
    }

    [Fact]
    public void RecordingAnalyticsKeepsRecordsInOrder()
    {
        var analytics = new RecordingAnalytics();
        Play(analytics);
        Assert.Equal(Expected, analytics.Records);
    }

    [Fact]
    public void JsonLinesParseBackToTheRecords()
    {
        // The test does not create the "new" folder, so the writer has to.
        var path = _folder.File(Path.Combine("new", "analytics.jsonl"));
        var analytics = new JsonLinesAnalytics(path, _log, Clock);
        Play(analytics);

        Assert.Equal(Expected.Length, analytics.Written);
        Assert.Equal(Expected, File.ReadAllLines(path).Select(Parse));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void LineCutOffByAnEarlierCrashDoesNotSwallowTheNextRecord()
    {
        var path = _folder.File("analytics.jsonl");
        // The fragment has no line ending, so the next record must begin on a fresh line or it
        // would be joined to the broken one.
        File.WriteAllText(path, "{\"event\":\"level_st");
        Play(new JsonLinesAnalytics(path, _log, Clock));

        var lines = File.ReadAllLines(path);
        Assert.Equal("{\"event\":\"level_st", lines[0]);
        Assert.Equal(Expected, lines.Skip(1).Select(Parse));
    }

    [Fact]
    public void WriteFailureWarnsOnceAndNeverThrows()
    {
        var path = _folder.Unwritable("analytics.jsonl");
        var analytics = new JsonLinesAnalytics(path, _log, Clock);
        Play(analytics);

        Assert.Equal(0, analytics.Written);
        // Three records fail to be written, yet only one warning may appear.
        var warning = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(path, warning.Message);
    }
}
