/*
 * Reports level starts and finishes, which RecordingAnalytics keeps and JsonLinesAnalytics
 * appends.
 */
namespace Scoopline.Engine.Platform;

public interface IAnalytics
{
    void LevelStart(string level);

    void LevelFinish(bool completed, int score, string level);
}
