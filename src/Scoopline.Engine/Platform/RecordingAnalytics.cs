namespace Scoopline.Engine.Platform;

/// <summary>Analytics for tests: keeps every record in memory. A running game writes them with <see cref="JsonLinesAnalytics"/>.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    private readonly List<AnalyticsRecord> _records = [];

    public IReadOnlyList<AnalyticsRecord> Records => _records;

    public void LevelStart(string level) => _records.Add(AnalyticsRecord.Start(level ?? string.Empty));

    public void LevelFinish(bool completed, int score, string level) => _records.Add(AnalyticsRecord.Finish(completed, score, level ?? string.Empty));
}
