using Scoopline.Desktop.Window;

namespace Scoopline.Desktop.Cli;

/// <summary>
/// <c>--install-desktop</c> and <c>--uninstall-desktop</c>: the Linux menu entry and its icons for the current user,
/// under $XDG_DATA_HOME (else ~/.local/share), pointing at wherever this folder is.
/// </summary>
public static class DesktopMenu
{
    public const string IconName = "scoopline.png";

    /// <summary>The icon sizes a release folder carries, under icons/hicolor/SIZE/apps.</summary>
    public static readonly IReadOnlyList<string> IconSizes = ["48x48", "128x128", "256x256"];

    /// <summary>Writes the entry and the icons; returns the exit code.</summary>
    /// <param name="folder">The folder of the executable, with the entry's template and the icons.</param>
    /// <param name="command">What the entry runs.</param>
    /// <param name="dataHome">The user's data home ($XDG_DATA_HOME or ~/.local/share).</param>
    public static int Install(string folder, IReadOnlyList<string> command, string? dataHome, TextWriter output, TextWriter error)
    {
        if (!OperatingSystem.IsLinux() || dataHome is null)
        {
            return Refuse(error, dataHome);
        }

        var template = Path.Combine(folder, DesktopEntry.FileName);
        try
        {
            var entry = DesktopEntry.WithCommand(File.ReadAllText(template), command);
            var written = new List<string>();
            foreach (var size in IconSizes)
            {
                var source = Path.Combine(folder, "icons", "hicolor", size, "apps", IconName);
                var target = IconPath(dataHome, size);
                if (File.Exists(source))
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                    File.Copy(source, target, overwrite: true);
                    written.Add(target);
                }
                else if (size == "256x256")
                {
                    // A folder without the icon set (a build from source): the icon inside the executable.
                    Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                    File.WriteAllBytes(target, WindowIcon.Png());
                    written.Add(target);
                }
            }

            var path = EntryPath(dataHome);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, entry);
            output.WriteLine($"scoopline: menu entry {path} written, running {string.Join(' ', command)}");
            output.WriteLine($"scoopline: icons {string.Join(", ", written)}");
            return ExitCodes.Done;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error.WriteLine($"scoopline: cannot write the menu entry: {e.Message}");
            return ExitCodes.CannotStart;
        }
    }

    /// <summary>Removes the entry and the icons written by <see cref="Install"/>; returns the exit code.</summary>
    public static int Uninstall(string? dataHome, TextWriter output, TextWriter error)
    {
        if (!OperatingSystem.IsLinux() || dataHome is null)
        {
            return Refuse(error, dataHome);
        }

        try
        {
            var removed = new List<string>();
            foreach (var path in IconSizes.Select(size => IconPath(dataHome, size)).Prepend(EntryPath(dataHome)))
            {
                if (File.Exists(path))
                {
                    File.Delete(path);
                    removed.Add(path);
                }
            }

            output.WriteLine(removed.Count == 0
                ? "scoopline: no menu entry to remove"
                : $"scoopline: removed {string.Join(", ", removed)}");
            return ExitCodes.Done;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"scoopline: cannot remove the menu entry: {e.Message}");
            return ExitCodes.CannotStart;
        }
    }

    /// <summary>The command that starts this executable: the program itself, or dotnet with the game's assembly.</summary>
    public static IReadOnlyList<string> CurrentCommand()
    {
        var process = Environment.ProcessPath ?? throw new InvalidOperationException("The executable's path is unknown.");
        var assembly = Path.Combine(AppContext.BaseDirectory, "scoopline.dll");
        return Path.GetFileNameWithoutExtension(process) == "dotnet" && File.Exists(assembly) ? [process, assembly] : [process];
    }

    public static string EntryPath(string dataHome) => Path.Combine(dataHome, "applications", DesktopEntry.FileName);

    public static string IconPath(string dataHome, string size) => Path.Combine(dataHome, "icons", "hicolor", size, "apps", IconName);

    private static int Refuse(TextWriter error, string? dataHome)
    {
        error.WriteLine(dataHome is null
            ? "scoopline: no home folder to put a menu entry in"
            : "scoopline: --install-desktop and --uninstall-desktop are for Linux desktops");
        return ExitCodes.BadArguments;
    }
}
