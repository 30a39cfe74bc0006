namespace Scoopline.Engine.Platform;

/// <summary>One line of the engine log.</summary>
public readonly record struct LogLine(LogLevel Level, string Message);
