using System.Runtime.Versioning;

namespace Scoopline.Engine.Platform;

/// <summary>Where per-user files (settings, analytics, logs, screenshots) live.</summary>
public static class DataFolder
{
    public const string AppFolderName = "scoopline";

    /// <summary>The folder's name where the system's convention is a product name: Windows and macOS.</summary>
    public const string ProductFolderName = "Scoopline";

    /// <summary>
    /// The override if given, else the system's place for per-user data: on Linux $XDG_DATA_HOME/scoopline when that
    /// is set and absolute, else ~/.local/share/scoopline; on Windows %APPDATA%\Scoopline; on macOS
    /// ~/Library/Application Support/Scoopline. Always a full path.
    /// </summary>
    public static string Resolve(string? overridePath) =>
        Resolve(overridePath, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), CurrentSystem);

    /// <summary>Where versions before 1.0 kept the data on Windows and macOS (the Linux place); null on Linux, where it has not moved.</summary>
    public static string? FormerPlace() =>
        FormerPlace(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), CurrentSystem);

    private static DataFolderSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? DataFolderSystem.Windows : OperatingSystem.IsMacOS() ? DataFolderSystem.MacOS : DataFolderSystem.Linux;

    internal static string Resolve(string? overridePath, Func<string, string?> environment, string? home, DataFolderSystem system = DataFolderSystem.Linux)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
            return Path.GetFullPath(overridePath);
        var place = system switch
        {
            DataFolderSystem.Windows => WindowsAppData(environment, home) is { } appData ? Path.Combine(appData, ProductFolderName) : null,
            DataFolderSystem.MacOS => UsableHome(environment, home) is { } user ? Path.Combine(user, "Library", "Application Support", ProductFolderName) : null,
            _ => XdgDataHome(environment, home) is { } dataHome ? Path.Combine(dataHome, AppFolderName) : null,
        };
        // No usable home at all (a stripped service account): fall back to the temp folder rather than the working
        // directory, in a folder of this user's own (checked to be private before use).
        return place ?? Path.Combine(Path.GetTempPath(), Posix.Supported ? $"{AppFolderName}-{Posix.UserId()}" : AppFolderName);
    }

    internal static string? FormerPlace(Func<string, string?> environment, string? home, DataFolderSystem system) =>
        system != DataFolderSystem.Linux && XdgDataHome(environment, home) is { } dataHome ? Path.Combine(dataHome, AppFolderName) : null;

    private static string? WindowsAppData(Func<string, string?> environment, string? home)
    {
        var appData = environment("APPDATA");
        if (!string.IsNullOrEmpty(appData) && Path.IsPathFullyQualified(appData))
            return Path.GetFullPath(appData);
        return UsableHome(environment, home) is { } user ? Path.Combine(user, "AppData", "Roaming") : null;
    }

    private static string? UsableHome(Func<string, string?> environment, string? home)
    {
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
            home = environment("HOME");
        return string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home) ? null : Path.GetFullPath(home);
    }

    /// <summary>The user's data home: $XDG_DATA_HOME when set and absolute, else ~/.local/share; null without a home.</summary>
    public static string? XdgDataHome() =>
        XdgDataHome(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string? XdgDataHome(Func<string, string?> environment, string? home)
    {
        // The XDG rules say a relative value is invalid and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
            return Path.GetFullPath(xdg);
        return UsableHome(environment, home) is { } user ? Path.Combine(user, ".local", "share") : null;
    }

    /// <summary>
    /// Creates the folder if needed and checks that a file can be written in it. A folder inside one that every user
    /// can write to (the temp folder) is made private (0700) and must be this user's own, a real folder and writable
    /// by nobody else: otherwise another user could have made it, or put a link there, to have the game write
    /// where they choose.
    /// </summary>
    public static bool TryEnsureWritable(string folder, out string error)
    {
        ArgumentNullException.ThrowIfNull(folder);
        try
        {
            if (Posix.Supported && InSharedFolder(folder))
            {
                if (!TryMakePrivate(folder, out error))
                    return false;
            }
            else
            {
                Directory.CreateDirectory(folder);
            }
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

    private static bool InSharedFolder(string folder)
    {
        if (!Posix.Supported)
            return false;
        var parent = Path.GetDirectoryName(Path.GetFullPath(folder));
        return parent is not null && Directory.Exists(parent) && (File.GetUnixFileMode(parent) & UnixFileMode.OtherWrite) != 0;
    }

    [UnsupportedOSPlatform("windows")]
    private static bool TryMakePrivate(string folder, out string error)
    {
        const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        if (Posix.StatusOf(folder) is null)
            Directory.CreateDirectory(folder, Private);
        var status = Posix.StatusOf(folder);
        var problem = status switch
        {
            null => "it could not be made",
            { Kind: FileKind.SymbolicLink } => "it is a symbolic link",
            { Kind: not FileKind.Folder } => "it is not a folder",
            { Owner: var owner } when owner != Posix.UserId() => $"it belongs to another user (user id {owner})",
            { Permissions: var mode } when (mode & 0b000_010_010) != 0 => "other users can write in it",
            _ => null,
        };
        error = problem is null ? string.Empty
            : $"data folder '{folder}' is in a folder every user can write to and is not private to you: {problem}; give another with --data-dir";
        return problem is null;
    }
}
