using System.Diagnostics;
using Scoopline.Desktop.Cli;

namespace Scoopline.Desktop.Tests;

public sealed class DesktopMenuTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Each word is quoted; inside, ", `, $ and \ take a backslash, % doubles, and the string rules double every backslash.</summary>
    [Theory]
    [InlineData("/opt/scoopline/scoopline", "\"/opt/scoopline/scoopline\"")]
    [InlineData("/home/ana/My Games/Spiele für alle/scoopline", "\"/home/ana/My Games/Spiele für alle/scoopline\"")]
    [InlineData("/home/x/100% \"fun\"/$HOME/`id`/scoopline", "\"/home/x/100%% \\\\\"fun\\\\\"/\\\\$HOME/\\\\`id\\\\`/scoopline\"")]
    [InlineData("/home/x/back\\slash/scoopline", "\"/home/x/back\\\\\\\\slash/scoopline\"")]
    public void TheExecLineQuotesAPathWhateverItHolds(string path, string exec) =>
        Assert.Equal(exec, DesktopEntry.ExecValue([path]));

    [Fact]
    public void APathWithALineBreakIsRefused() =>
        Assert.Throws<ArgumentException>(() => DesktopEntry.ExecValue(["/home/x/two\nlines/scoopline"]));

    /// <summary>
    /// From a folder with spaces and non-ASCII letters: the entry written validates (where desktop-file-validate is
    /// installed), runs that folder's executable, carries the icons, and uninstalling removes exactly what was written.
    /// </summary>
    [Fact]
    public void InstallWritesAValidEntryForThisFolderAndUninstallRemovesIt()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var folder = _folder.File("Spiele für alle/scoopline 1.0");
        Directory.CreateDirectory(folder);
        File.Copy(Path.Combine(AppContext.BaseDirectory, DesktopEntry.FileName), Path.Combine(folder, DesktopEntry.FileName));
        var icon = Path.Combine(folder, "icons", "hicolor", "48x48", "apps", DesktopMenu.IconName);
        Directory.CreateDirectory(Path.GetDirectoryName(icon)!);
        File.WriteAllBytes(icon, [1, 2, 3]);
        var home = _folder.File("data home");
        var game = Path.Combine(folder, "scoopline");

        var output = new StringWriter();
        Assert.Equal(ExitCodes.Done, DesktopMenu.Install(folder, [game], home, output, TextWriter.Null));
        var entry = DesktopMenu.EntryPath(home);
        var lines = File.ReadAllLines(entry);
        Assert.Contains($"Exec=\"{game}\"", lines);
        // GLFW gives the X11 window the title as its class (measured: WM_CLASS "Scoopline", "Scoopline").
        Assert.Contains($"StartupWMClass={Window.GameWindow.Title}", lines);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(DesktopMenu.IconPath(home, "48x48")));
        Assert.True(File.ReadAllBytes(DesktopMenu.IconPath(home, "256x256")).Length > 1000, "the executable's own icon stands in for a missing size");
        Assert.False(File.Exists(DesktopMenu.IconPath(home, "128x128")));
        if (Validate(entry) is { } problems)
        {
            Assert.Fail($"desktop-file-validate: {problems}");
        }

        Assert.Equal(ExitCodes.Done, DesktopMenu.Uninstall(home, output, TextWriter.Null));
        Assert.Empty(Directory.GetFiles(home, "*", SearchOption.AllDirectories));
        Assert.Equal(ExitCodes.Done, DesktopMenu.Uninstall(home, output, TextWriter.Null));
        Assert.EndsWith("no menu entry to remove", output.ToString().TrimEnd(), StringComparison.Ordinal);
    }

    /// <summary>What desktop-file-validate says is wrong with the file; null when it is valid or the tool is missing.</summary>
    private static string? Validate(string path)
    {
        var start = new ProcessStartInfo("desktop-file-validate", [path]) { RedirectStandardOutput = true, RedirectStandardError = true };
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }

        using (process)
        {
            var said = process!.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 && !said.Contains("error", StringComparison.Ordinal) ? null : said;
        }
    }
}
