/*
 * Checks how the game's data folder is chosen, tested for writing and held by one game at a time.
 * Resolve receives its environment lookup and home path as arguments, so the cases don't depend on
 * the machine's settings. The lock and write tests work on a real temporary folder, removed in
 * Dispose.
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
        using (var first = DataFolderLock.TryAcquire(_folder.Path, out var none))
        {
            Assert.NotNull(first);
            Assert.Equal(string.Empty, none);

            // A second attempt in the same process is refused too: it returns null and explains
            // why instead of throwing.
            Assert.Null(DataFolderLock.TryAcquire(_folder.Path, out var problem));
            Assert.Equal($"the data folder '{_folder.Path}' is in use by another running game (it holds {first.Path})", problem);
        }

        // Leaving the using block released the lock, so it can be taken again.
        var again = DataFolderLock.TryAcquire(_folder.Path, out _);
        Assert.NotNull(again);
        again.Dispose();
        // The lock file outlives its release and still holds the process id, so its mere presence
        // does not mean the folder is in use.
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
        // The expected paths follow Linux rules; elsewhere the cases pass without checking
        // anything.
        if (!OperatingSystem.IsLinux())
            return;
        // A blank override counts as none, and an empty or relative XDG_DATA_HOME is passed over
        // in favour of the home folder.
        var resolved = DataFolder.Resolve(overridePath, name => name == "XDG_DATA_HOME" ? xdg : null, home);
        Assert.Equal(expected, resolved);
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
