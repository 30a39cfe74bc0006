/*
 * Checks where the data folder is placed, how it is locked against a second game, how a former
 * folder is moved and whether a folder can be written. Resolve and FormerPlace get the environment
 * lookup and the home folder as arguments, so their tests compare plain strings and need no real
 * variables. The lock, move and write tests use real files under a temporary folder, which is new
 * for each test because xUnit builds a new instance of the class per test.
 */
using Scoopline.Engine.Platform;

namespace Scoopline.Engine.Tests.PlatformLayer;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void OneGameAtATimeHoldsTheFolderLockAndLettingGoFreesIt()
    {
        // The lock lives as long as this block. The second TryAcquire inside it fails even from
        // the same process, returning null and a message that names the lock file.
        using (var first = DataFolderLock.TryAcquire(_folder.Path, out var none))
        {
            Assert.NotNull(first);
            Assert.Equal(string.Empty, none);

            Assert.Null(DataFolderLock.TryAcquire(_folder.Path, out var problem));
            Assert.Equal($"the data folder '{_folder.Path}' is in use by another running game (it holds {first.Path})", problem);
        }

        // A process another test starts meanwhile holds a copy of every open file until it has started (the copy is
        // closed at exec), the lock with it: it is free once that moment is over.
        var again = DataFolderLock.TryAcquire(_folder.Path, out var busy);
        for (var deadline = DateTime.UtcNow.AddSeconds(10); again is null && DateTime.UtcNow < deadline;)
        {
            Thread.Sleep(10);
            again = DataFolderLock.TryAcquire(_folder.Path, out busy);
        }

        // The message of the last failed attempt is shown if the ten seconds run out.
        Assert.True(again is not null, busy);
        again.Dispose();
        // The lock file outlives the lock: after Dispose it can still be read and holds the
        // process id and a newline.
        Assert.Equal($"{Environment.ProcessId}\n", File.ReadAllText(again.Path));
    }

    [Theory]
    [InlineData("/games/mine", "/xdg", "/home/u", "/games/mine")]
    [InlineData(null, "/xdg/data", "/home/u", "/xdg/data/scoopline")]
    [InlineData(null, "relative/data", "/home/u", "/home/u/.local/share/scoopline")]
    [InlineData(null, "", "/home/u", "/home/u/.local/share/scoopline")]
    [InlineData("  ", null, "/home/u", "/home/u/.local/share/scoopline")]
    public void ResolvesOverrideThenXdgThenHome(string? overridePath, string? xdg, string home, string expected)
    {
        // The expected paths use Linux separators and rules, so on other systems the cases pass
        // without checking anything.
        if (!OperatingSystem.IsLinux())
            return;
        // Any name but XDG_DATA_HOME reads as unset. A relative value such as "relative/data" is
        // passed over for the home folder, and so is a blank override.
        var resolved = DataFolder.Resolve(overridePath, name => name == "XDG_DATA_HOME" ? xdg : null, home);
        Assert.Equal(expected, resolved);
    }

    /// <summary>Each system's own place; only Windows and macOS have a former place to move from (the Linux one).</summary>
    [Theory]
    [InlineData(DataFolderSystem.Windows, "/users/u/AppData/Roaming", "/users/u/AppData/Roaming/Scoopline", "/users/u/.local/share/scoopline")]
    [InlineData(DataFolderSystem.Windows, null, "/users/u/AppData/Roaming/Scoopline", "/users/u/.local/share/scoopline")]
    [InlineData(DataFolderSystem.MacOS, null, "/users/u/Library/Application Support/Scoopline", "/users/u/.local/share/scoopline")]
    [InlineData(DataFolderSystem.Linux, "/users/u/AppData/Roaming", "/users/u/.local/share/scoopline", null)]
    public void EachSystemHasItsOwnPlace(DataFolderSystem system, string? appData, string expected, string? former)
    {
        if (!OperatingSystem.IsLinux())
            return;
        // This local function hides the Environment class inside the method. In the Linux case
        // APPDATA has a value and must have no effect on the result.
        string? Environment(string name) => name == "APPDATA" ? appData : null;
        Assert.Equal(expected, DataFolder.Resolve(null, Environment, "/users/u", system));
        Assert.Equal(former, DataFolder.FormerPlace(Environment, "/users/u", system));
    }

    [Fact]
    public void AFormerFolderMovesOnceAndIsLeftAloneWhenTheNewOneExists()
    {
        var former = _folder.File("old");
        // The parent "Application Support" does not exist yet, so the move has to create it first.
        var folder = _folder.File(Path.Combine("Application Support", "Scoopline"));
        Directory.CreateDirectory(former);
        File.WriteAllText(Path.Combine(former, "settings.json"), "{}");

        Assert.Equal(folder, DataFolderMove.FromFormerPlace(folder, former, out var note, out var problem));
        Assert.Equal(($"Moved the data folder from {former} to {folder}", false), (note, problem));
        Assert.Equal("{}", File.ReadAllText(Path.Combine(folder, "settings.json")));
        Assert.False(Directory.Exists(former));

        // An earlier version run again made a new old folder: nothing is merged, nothing said.
        Directory.CreateDirectory(former);
        // With both folders present the new one is returned and the old one stays on disk.
        Assert.Equal(folder, DataFolderMove.FromFormerPlace(folder, former, out note, out _));
        Assert.Null(note);
        Assert.True(Directory.Exists(former));
    }

    [Fact]
    public void AFormerFolderInUseStaysWhereItIs()
    {
        var former = _folder.File("old");
        var folder = _folder.File("new");
        Directory.CreateDirectory(former);
        // Holding the lock on the old folder stands for a game still running there, and it lasts
        // until the test ends.
        using var running = DataFolderLock.TryAcquire(former, out _);

        // The old path is returned, so the caller goes on using the folder that holds the data,
        // and the new folder must not be created.
        Assert.Equal(former, DataFolderMove.FromFormerPlace(folder, former, out var note, out var problem));
        Assert.True(problem);
        Assert.StartsWith($"The data folder stays at {former} for now", note, StringComparison.Ordinal);
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void RelativeOverrideBecomesAFullPath()
    {
        Assert.Equal(Path.GetFullPath("data"), DataFolder.Resolve("data", _ => null, "/home/u"));
    }

    [Fact]
    public void EnsureWritableCreatesTheFolderAndLeavesNoProbe()
    {
        var target = _folder.File(Path.Combine("a", "scoopline"));
        Assert.True(DataFolder.TryEnsureWritable(target, out var error), error);
        // An empty folder shows that whatever was written to test access has been removed again.
        Assert.Empty(Directory.EnumerateFileSystemEntries(target));
    }

    [Fact]
    public void EnsureWritableReportsAFolderThatCannotBeMade()
    {
        var target = _folder.Unwritable("scoopline");
        Assert.False(DataFolder.TryEnsureWritable(target, out var error));
        Assert.Contains(target, error);
    }
}
