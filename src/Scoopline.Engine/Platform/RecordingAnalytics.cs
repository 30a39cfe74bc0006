namespace Scoopline.Engine.Platform;

/// <summary>Keeps every analytics record in memory.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    private readonly List<AnalyticsRecord> _records = [];

    public IReadOnlyList<AnalyticsRecord> Records => _records;

    public void LevelStart(string level) => _records.Add(new AnalyticsRecord("level_start", level, null, null));

    public void LevelFinish(bool completed, int score, string level) => _records.Add(new AnalyticsRecord("level_finish", level, completed, score));
}
