/*
 * Checks what the lock, settings, temporary, log and analytics files do when something other than
 * a plain file already sits at their path, and when a data folder lies in a place other users can
 * write to. Make plants the odd entry and returns the path of a victim file; the engine code then
 * runs against that path, and the victim's text is read again to show that no write reached it.
 * Calls that could hang on a FIFO or a device go through WithoutBlocking. The tests do their work
 * on Linux alone, because they rely on libc calls and Unix modes.
 */
using System.Runtime.InteropServices;
using Scoopline.Engine.Platform;

namespace Scoopline.Engine.Tests.PlatformLayer;

/// <summary>
/// The data folder's files as a hostile or unlucky machine leaves them: links to other files, FIFOs, devices,
/// folders. Nothing is written through a link, nothing blocks, and each case says what is wrong.
/// </summary>
public sealed class HostileFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Captures its lines in memory, so that a test can look for the warning a component logged.
    /// </summary>
    private readonly EngineLog _log = new(capture: true);

    /// <summary>
    /// The test runner makes a new instance for each case, so every case has a folder of its own
    /// and no planted link is left for the next.
    /// </summary>
    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Gives 0 on success, so the caller asserts on the result; a FIFO that was not made would let
    /// its case test nothing.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    /// <summary>Makes <paramref name="path"/> what <paramref name="kind"/> names; returns a file a link points at, if any.</summary>
    private string Make(string path, string kind)
    {
        // The path is returned for every kind, but the file exists only for "link to a file", so
        // callers read it only in that case.
        var victim = _folder.File("victim.txt");
        switch (kind)
        {
            case "link to a file":
                File.WriteAllText(victim, "the player's own file");
                File.CreateSymbolicLink(path, victim);
                break;
            case "link to a device":
                File.CreateSymbolicLink(path, "/dev/urandom");
                break;
            case "link into a missing folder":
                // A dangling link: the folder of its target does not exist either, so even
                // creating a file through it would fail.
                File.CreateSymbolicLink(path, _folder.File("missing/x"));
                break;
            case "fifo":
                // The mode is read and write for the owner. Opening a FIFO to read normally waits
                // for a writer, and none ever comes here, which is why its users run under
                // WithoutBlocking.
                Assert.Equal(0, MakeFifo(path, 0b110_000_000));
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
        }

        return victim;
    }

    /// <summary>Runs <paramref name="action"/> on another thread and fails, rather than hanging the run, if it blocks.</summary>
    private static T WithoutBlocking<T>(Func<T> action)
    {
        // LongRunning asks for a thread outside the pool, so an action that hangs does not use up
        // a pool thread that other tests need.
        var task = Task.Factory.StartNew(action, TaskCreationOptions.LongRunning);
        // Wait returns false once the time is up, and the assert fails while the stuck thread is
        // left behind. An exception thrown by the action comes out of Wait wrapped in an
        // AggregateException.
        Assert.True(task.Wait(TimeSpan.FromSeconds(30)), "it blocked");
        return task.Result;
    }

    [Theory]
    [InlineData("link to a file", "is not a regular file (it is a symbolic link); remove it")]
    [InlineData("link to a device", "is not a regular file (it is a symbolic link); remove it")]
    [InlineData("link into a missing folder", "is not a regular file (it is a symbolic link); remove it")]
    [InlineData("fifo", "is not a regular file (it is a FIFO, a device or a socket); remove it")]
    [InlineData("folder", "is not a regular file (it is a folder); remove it")]
    public void ALockFileThatIsNotAPlainFileIsRefusedWithItsOwnLineAndNothingIsWrittenThroughIt(string kind, string message)
    {
        // Elsewhere the case returns early and counts as passed, not as skipped.
        if (!OperatingSystem.IsLinux())
            return;
        var path = _folder.File(DataFolderLock.FileName);
        var victim = Make(path, kind);

        // Tuple items are evaluated from left to right, so p is already set by TryAcquire when the
        // second item reads it.
        var (held, problem) = WithoutBlocking(() => (DataFolderLock.TryAcquire(_folder.Path, out var p), p));

        Assert.Null(held);
        Assert.Equal($"the lock file {path} {message}", problem);
        if (kind == "link to a file")
            Assert.Equal("the player's own file", File.ReadAllText(victim));
    }

    [Fact]
    public void ALockInAFolderThatIsMissingOrNotOpenSaysSo()
    {
        if (!OperatingSystem.IsLinux())
            return;
        // Only the path is built; the folder is never created.
        var missing = _folder.File("gone");
        Assert.Null(DataFolderLock.TryAcquire(missing, out var problem));
        Assert.Equal($"the data folder '{missing}' cannot be locked: the folder of {Path.Combine(missing, DataFolderLock.FileName)} does not exist", problem);
    }

    [Theory]
    [InlineData("settings.json", "link to a file")]
    [InlineData("settings.json", "link to a device")]
    [InlineData("settings.json", "link into a missing folder")]
    [InlineData("settings.json", "fifo")]
    [InlineData("settings.json.bak", "link to a device")]
    [InlineData("settings.json.bak", "fifo")]
    public void SettingsFilesThatAreNotPlainFilesAreNeverReadOrWrittenThrough(string name, string kind)
    {
        if (!OperatingSystem.IsLinux())
            return;
        var settings = _folder.File("settings.json");
        // A damaged main file, so that the backup is read.
        if (name != "settings.json")
            File.WriteAllText(settings, "{\"level\": ");
        var victim = Make(_folder.File(name), kind);

        // The constructor is what reads the files, so it is the call that a FIFO or an endless
        // device could hold up.
        var store = WithoutBlocking(() => new FileSettingsStore(settings, _log));
        store.SetInt("Currency", 5);
        store.Save();
        store.SetInt("Currency", 6);
        store.Save();

        Assert.Equal(2, store.WriteCount);
        // The fallback comes back, so neither the cut-off "level" of the damaged file nor anything
        // behind the planted entry was taken as a setting.
        Assert.Equal(-1, store.GetInt("level", -1));
        if (kind == "link to a file")
            Assert.Equal("the player's own file", File.ReadAllText(victim));
        // LinkTarget is null for a plain file and also for a missing one, so these two checks rule
        // out a link and nothing more.
        Assert.Null(new FileInfo(settings).LinkTarget);
        Assert.Null(new FileInfo(settings + ".bak").LinkTarget);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"'{_folder.File(name)}' is not a regular file"));
    }

    [Fact]
    public void AWriteWhoseTemporaryNameIsALinkReplacesTheLinkAndNotWhatItPointsAt()
    {
        if (!OperatingSystem.IsLinux())
            return;
        var target = _folder.File("recording.jsonl");
        // The link sits at the name the write wants for its temporary file, while the target
        // itself does not exist yet.
        var victim = Make(DurableFile.TempPathFor(target), "link to a file");

        DurableFile.Replace(target, "new"u8);

        Assert.Equal("the player's own file", File.ReadAllText(victim));
        Assert.Equal("new", File.ReadAllText(target));
    }

    [Fact]
    public void LogAndAnalyticsAreNotAppendedThroughALink()
    {
        if (!OperatingSystem.IsLinux())
            return;
        var victim = Make(_folder.File("scoopline.log"), "link to a file");
        // Both names link to the same victim, so the single read at the end covers the log and the
        // analytics.
        File.CreateSymbolicLink(_folder.File("analytics.jsonl"), victim);

        // The sink is disposed before the victim is read, so output held back until then would be
        // seen too.
        using (var sink = new FileLogSink(_folder.File("scoopline.log"), TextWriter.Null))
        {
            sink.Write(LogLevel.Info, "a line");
        }

        new JsonLinesAnalytics(_folder.File("analytics.jsonl"), _log).LevelStart("1");

        Assert.Equal("the player's own file", File.ReadAllText(victim));
    }

    [Theory]
    [InlineData("not ours")]
    [InlineData("a link")]
    [InlineData("open to all")]
    [InlineData("fresh")]
    public void AFolderInTheSharedTempFolderIsUsedOnlyWhenItIsPrivateToTheUser(string state)
    {
        if (!OperatingSystem.IsLinux())
            return;
        var shared = _folder.File("shared");
        Directory.CreateDirectory(shared);
        // Open to all with the sticky bit, as a shared temp folder usually is. The mode is set in
        // a separate step because the process's umask can take bits away when a folder is created.
        File.SetUnixFileMode(shared, (UnixFileMode)0b111_111_111 | UnixFileMode.StickyBit);
        var folder = Path.Combine(shared, "scoopline");
        // "fresh" has no case: nothing exists at the path, and TryEnsureWritable has to make the
        // folder itself.
        switch (state)
        {
            case "not ours":
                Directory.CreateDirectory(folder);
                // Giving a folder to another owner needs root or the matching capability, so this
                // case depends on the tests running with it.
                Assert.Equal(0, Chown(folder, 65534, 65534));
                break;
            case "a link":
                Directory.CreateDirectory(_folder.File("elsewhere"));
                Directory.CreateSymbolicLink(folder, _folder.File("elsewhere"));
                break;
            case "open to all":
                Directory.CreateDirectory(folder);
                File.SetUnixFileMode(folder, (UnixFileMode)0b111_111_111);
                break;
        }

        var usable = DataFolder.TryEnsureWritable(folder, out var error);

        Assert.Equal(state == "fresh", usable);
        if (usable)
        {
            // A folder it makes itself gives all rights to the owner and none to the group or
            // others.
            Assert.Equal((UnixFileMode)0b111_000_000, File.GetUnixFileMode(folder));
        }
        else
        {
            Assert.StartsWith($"data folder '{folder}' is in a folder every user can write to and is not private to you: ", error);
        }
    }

    [DllImport("libc", EntryPoint = "chown")]
    private static extern int Chown([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int owner, int group);
}
