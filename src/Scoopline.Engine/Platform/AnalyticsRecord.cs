namespace Scoopline.Engine.Platform;

/// <summary>One analytics event; <see cref="Completed"/> and <see cref="Score"/> are set only for a level finish.</summary>
public readonly record struct AnalyticsRecord(string Kind, string Level, bool? Completed, int? Score)
{
    public const string LevelStartKind = "level_start";
    public const string LevelFinishKind = "level_finish";

    public static AnalyticsRecord Start(string level) => new(LevelStartKind, level, null, null);

    public static AnalyticsRecord Finish(bool completed, int score, string level) => new(LevelFinishKind, level, completed, score);
}
