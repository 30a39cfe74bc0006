namespace Scoopline.Engine.Platform;

/// <summary>Analytics for long headless runs: counts the records instead of keeping them.</summary>
public sealed class CountingAnalytics : IAnalytics
{
    public long Starts { get; private set; }

    public long Finishes { get; private set; }

    public void LevelStart(string level) => Starts++;

    public void LevelFinish(bool completed, int score, string level) => Finishes++;
}
