/*
 * Turns a level into its line tag; undefined values give "[error]".
 */
namespace Scoopline.Engine.Platform;

internal static class LogFormat
{
    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Info => "[info]",
        LogLevel.Warning => "[warn]",
        _ => "[error]",
    };
}
