namespace Scoopline.Engine.Platform;

/// <summary>Level start and finish records for the publisher's analytics.</summary>
public interface IAnalytics
{
    void LevelStart(string level);

    void LevelFinish(bool completed, int score, string level);
}
