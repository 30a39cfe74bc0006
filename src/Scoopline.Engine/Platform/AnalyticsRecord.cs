namespace Scoopline.Engine.Platform;

/// <summary>A level start ("level_start") or finish ("level_finish") record.</summary>
public readonly record struct AnalyticsRecord(string Kind, string Level, bool? Completed, int? Score);
