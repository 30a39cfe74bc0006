using System.Reflection;
using System.Runtime.InteropServices;

namespace Scoopline.Desktop.Cli;

/// <summary>The version the build was stamped with (set once, in Directory.Build.props) and the commit it came from.</summary>
public static class BuildVersion
{
    private static readonly string Informational =
        typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The version number alone, such as "1.0.0".</summary>
    public static string Number { get; } = Informational.Split('+')[0];

    /// <summary>The commit the build came from, shortened, or null when the build did not know it.</summary>
    public static string? Commit { get; } = Informational.Split('+') is [_, var hash, ..] && hash.Length > 0 ? hash[..Math.Min(7, hash.Length)] : null;

    /// <summary>"scoopline 1.0.0 (commit abc1234)": what --version prints.</summary>
    public static string Text { get; } = Commit is null ? $"scoopline {Number}" : $"scoopline {Number} (commit {Commit})";

    /// <summary>The first line a run writes to its log: the version, the platform and the folder it runs from.</summary>
    public static string LogLine() =>
        $"{Text} starting on {RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version}, from {AppContext.BaseDirectory}";
}
