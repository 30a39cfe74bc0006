namespace Scoopline.Engine.Platform;

/// <summary>Where per-user files (settings, analytics, logs, screenshots) live.</summary>
public static class DataFolder
{
    public const string AppFolderName = "scoopline";

    /// <summary>
    /// The override if given, else $XDG_DATA_HOME/scoopline when that is set and absolute,
    /// else ~/.local/share/scoopline. Always a full path.
    /// </summary>
    public static string Resolve(string? overridePath) =>
        Resolve(overridePath, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string? overridePath, Func<string, string?> environment, string? home)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
            return Path.GetFullPath(overridePath);
        // The XDG rules say a relative value is invalid and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
            return Path.Combine(Path.GetFullPath(xdg), AppFolderName);
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
            home = environment("HOME");
        // No usable home at all (a stripped service account): fall back to the temp folder rather than the working directory.
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
            return Path.Combine(Path.GetTempPath(), AppFolderName);
        return Path.Combine(Path.GetFullPath(home), ".local", "share", AppFolderName);
    }

    /// <summary>Creates the folder if needed and checks that a file can be written in it.</summary>
    public static bool TryEnsureWritable(string folder, out string error)
    {
        ArgumentNullException.ThrowIfNull(folder);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"data folder '{folder}' is not writable: {e.Message}";
            return false;
        }

        if (!WriteProbe.TryWriteIn(folder, out var problem))
        {
            error = $"data folder '{folder}' is not writable: {problem}";
            return false;
        }

        error = string.Empty;
        return true;
    }
}
