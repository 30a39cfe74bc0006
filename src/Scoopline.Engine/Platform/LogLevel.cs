namespace Scoopline.Engine.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
