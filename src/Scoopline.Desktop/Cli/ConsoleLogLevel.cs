namespace Scoopline.Desktop.Cli;

/// <summary>Lowest level of log line printed to the console.</summary>
public enum ConsoleLogLevel
{
    Info,
    Warning,
    Error,
    None,
}
