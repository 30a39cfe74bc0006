/*
 * Checks that FileSettingsStore keeps integer settings in a JSON file without losing data when the
 * file is damaged, blocked or cannot be written. Opening a store loads the file, SetInt and
 * DeleteKey change values in memory, and Save or EndFrame writes them, with the previous file
 * becoming ".bak". Unreadable files are kept aside as ".corrupt". The tests read the files back
 * with their own parser and count warnings in a captured log. xUnit builds a new instance per
 * test, so the folder and the log start out empty.
 */
using System.Text;
using System.Text.Json;
using Scoopline.Engine.Platform;

namespace Scoopline.Engine.Tests.PlatformLayer;

public sealed class FileSettingsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly EngineLog _log = new(capture: true);

    private string SettingsPath => _folder.File("settings.json");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Opening a second store on the same path stands for a restart of the game. Both write to the
    /// same log, so warnings add up across stores within a test.
    /// </summary>
    private FileSettingsStore Open() => new(SettingsPath, _log);

    /// <summary>
    /// Parses the file without the store, so a mistake in its reading cannot hide one in its
    /// writing. It throws on broken JSON, a value that is not an int or a duplicate name.
    /// </summary>
    private static Dictionary<string, int> ReadBack(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        return document.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }

    /// <summary>
    /// Filtered anew on each use, so it reflects the log at that moment. Tests that assert on
    /// _log.Lines instead rule out lines of any level.
    /// </summary>
    private LogLine[] Warnings => [.. _log.Lines.Where(l => l.Level == LogLevel.Warning)];

    /// <summary>
    /// Seven kinds of damage with three states of the backup make 21 cases. Some contents are valid
    /// JSON in part: an object followed by zero bytes, an array instead of an object, two objects
    /// in a row.
    /// </summary>
    public static readonly TheoryData<string, string> DamagedFiles = Cross(
        [
            "",
            "{\"level\": 3",
            "{\"level\": 3}\0\0\0\0",
            "\0\0\0\0\0\0\0\0",
            "level = 3",
            "[1, 2, 3]",
            "{\"level\": 1} {\"level\": 2}",
        ],
        ["none", "good", "damaged"]);

    private static TheoryData<string, string> Cross(string[] contents, string[] backups)
    {
        var data = new TheoryData<string, string>();
        foreach (var content in contents)
        {
            foreach (var backup in backups)
                data.Add(content, backup);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileIsKeptAsCorruptAndTheBackupOrDefaultsAreUsedWithOneWarning(string damaged, string backup)
    {
        // Compared as bytes later, so zero bytes and a cut-off end must survive exactly in the
        // ".corrupt" file.
        var damagedBytes = Encoding.UTF8.GetBytes(damaged);
        File.WriteAllBytes(SettingsPath, damagedBytes);
        if (backup == "good")
            File.WriteAllText(SettingsPath + ".bak", "{\"level\": 7, \"coins\": 40}");
        if (backup == "damaged")
            File.WriteAllText(SettingsPath + ".bak", "{\"level\": ");

        var store = Open();

        // One warning covers the whole load, even when the main file and the backup are both
        // damaged.
        var warning = Assert.Single(Warnings);
        Assert.Contains(SettingsPath, warning.Message);
        Assert.Equal(damagedBytes, File.ReadAllBytes(SettingsPath + ".corrupt"));
        // The damaged file has been moved, not copied, so the main path stays free until the next
        // write.
        Assert.False(File.Exists(SettingsPath));
        if (backup == "good")
        {
            Assert.Contains("backup", warning.Message);
            Assert.Equal(7, store.GetInt("level", -1));
            Assert.Equal(40, store.GetInt("coins", -1));
            // The main file is put back from the backup at the end of the frame.
            store.EndFrame();
            Assert.Equal(new Dictionary<string, int> { ["level"] = 7, ["coins"] = 40 }, ReadBack(SettingsPath));
        }
        else
        {
            Assert.Contains("defaults", warning.Message);
            Assert.False(store.HasKey("level"));
            store.EndFrame();
            Assert.False(File.Exists(SettingsPath));
            // Starting from defaults does not count as a change, so EndFrame writes no file.
            // Recovery from a backup does count, as the other branch shows.
            Assert.Equal(0, store.WriteCount);
        }
        if (backup == "damaged")
            Assert.Equal("{\"level\": ", File.ReadAllText(SettingsPath + ".bak.corrupt"));
        Assert.Single(Warnings);
    }

    [Theory]
    [InlineData("\"NaN\"")]
    [InlineData("\"3\"")]
    [InlineData("3.5")]
    [InlineData("3.0")]
    [InlineData("2147483648")]
    [InlineData("99999999999999999999")]
    [InlineData("null")]
    [InlineData("[1]")]
    [InlineData("{\"x\": 1}")]
    public void OneBadValueCostsOnlyThatValueWithOneWarningNamingItAndTheFileIsKeptAside(string bad)
    {
        // The bad value is inserted as raw JSON. A quoted "3" and 3.0 are refused like text, and
        // 2147483648 is one more than an int can hold.
        var original = $"{{\"level\": 7, \"Currency\": 900, \"WindowX\": {bad}, \"BestStars.3\": 2}}";
        File.WriteAllText(SettingsPath, original);
        // The backup has other numbers on purpose: reading 7 and 900 below proves that the good
        // values come from the main file.
        File.WriteAllText(SettingsPath + ".bak", "{\"level\": 6, \"Currency\": 800}");

        var store = Open();

        var warning = Assert.Single(Warnings);
        Assert.Contains("\"WindowX\"", warning.Message);
        Assert.Contains(SettingsPath, warning.Message);
        Assert.Equal(7, store.GetInt("level", -1));
        Assert.Equal(900, store.GetInt("Currency", -1));
        Assert.Equal(2, store.GetInt("BestStars.3", -1));
        Assert.Equal(-1, store.GetInt("WindowX", -1));
        Assert.Equal(original, File.ReadAllText(SettingsPath + ".corrupt"));
        // Written again without the bad value, and the damaged bytes never become the backup.
        store.EndFrame();
        // No value was set since loading, so dropping the bad one is itself a change that EndFrame
        // writes.
        Assert.Equal(new Dictionary<string, int> { ["level"] = 7, ["Currency"] = 900, ["BestStars.3"] = 2 }, ReadBack(SettingsPath));
        store.SetInt("level", 8);
        store.EndFrame();
        // This second write turns the cleaned file into the backup, hence level 7 without WindowX
        // and not the original text.
        Assert.Equal(new Dictionary<string, int> { ["level"] = 7, ["Currency"] = 900, ["BestStars.3"] = 2 }, ReadBack(SettingsPath + ".bak"));
        Assert.Single(Warnings);
    }

    [Theory]
    [InlineData("{\"level\": 2147483647}", int.MaxValue)]
    [InlineData("{\"level\": -2147483648}", int.MinValue)]
    [InlineData("\uFEFF {\n  \"level\" : 3\n}\n\n", 3)]
    public void ValidFilesLoadWithoutWarnings(string content, int level)
    {
        // The third case starts with a byte order mark, which WriteAllText stores as three bytes
        // ahead of the JSON. The store has to skip it along with the white space.
        File.WriteAllText(SettingsPath, content);
        Assert.Equal(level, Open().GetInt("level", 0));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void SecondCorruptCopyGetsANumberAndTheFirstIsKept()
    {
        File.WriteAllText(SettingsPath, "first");
        // Opening is enough to move the bad file aside, which frees the path for the second one.
        Open();
        File.WriteAllText(SettingsPath, "second");
        Open();
        Assert.Equal("first", File.ReadAllText(SettingsPath + ".corrupt"));
        Assert.Equal("second", File.ReadAllText(SettingsPath + ".corrupt.1"));
    }

    [Fact]
    public void SavedValuesRoundTripAndThePreviousFileIsTheBackup()
    {
        var store = Open();
        store.SetInt("level", 1);
        store.Save();
        // The first save has no earlier file to keep, so no backup appears.
        Assert.False(File.Exists(SettingsPath + ".bak"));
        store.SetInt("level", 2);
        store.SetInt("coins", 15);
        store.Save();

        Assert.Equal(new Dictionary<string, int> { ["level"] = 2, ["coins"] = 15 }, ReadBack(SettingsPath));
        Assert.Equal(new Dictionary<string, int> { ["level"] = 1 }, ReadBack(SettingsPath + ".bak"));
        var reopened = Open();
        Assert.Equal(2, reopened.GetInt("level", 0));
        Assert.Equal(15, reopened.GetInt("coins", 0));

        // A damaged main file now falls back to the values of the save before.
        File.WriteAllText(SettingsPath, "{\"level\": 2, \"coi");
        var recovered = Open();
        // The backup is one save behind and is taken whole: level goes back to 1, and coins, first
        // set before the second save, is gone.
        Assert.Equal(1, recovered.GetInt("level", 0));
        Assert.False(recovered.HasKey("coins"));
        Assert.Contains(SettingsPath + ".bak", Assert.Single(Warnings).Message);
    }

    [Fact]
    public void EndFrameWritesOnlyWhenSomethingChanged()
    {
        var store = Open();
        store.EndFrame();
        Assert.Equal(0, store.WriteCount);
        Assert.False(File.Exists(SettingsPath));

        store.SetInt("level", 4);
        store.SetInt("coins", 9);
        // SetInt alone does not touch the disk; the two changes go out together as one write at
        // the end of the frame.
        Assert.False(File.Exists(SettingsPath));
        store.EndFrame();
        Assert.Equal(1, store.WriteCount);
        Assert.Equal(new Dictionary<string, int> { ["level"] = 4, ["coins"] = 9 }, ReadBack(SettingsPath));

        store.EndFrame();
        store.SetInt("level", 4);
        store.DeleteKey("missing");
        store.EndFrame();
        // Setting the value already held and deleting a missing key leave nothing to write, so the
        // count stays at 1.
        Assert.Equal(1, store.WriteCount);

        store.DeleteKey("coins");
        store.EndFrame();
        Assert.Equal(2, store.WriteCount);
        Assert.Equal(new Dictionary<string, int> { ["level"] = 4 }, ReadBack(SettingsPath));
    }

    [Fact]
    public void SaveWritesAtOnce()
    {
        var store = Open();
        store.SetInt("level", 5);
        store.Save();
        Assert.Equal(5, ReadBack(SettingsPath)["level"]);
        // Save has already written the change, so this EndFrame finds nothing to do.
        store.EndFrame();
        Assert.Equal(1, store.WriteCount);
    }

    [Fact]
    public void UnreadableFileIsNeverSavedOver()
    {
        var original = Encoding.UTF8.GetBytes("{\"level\": 12, \"coins\": 3");
        File.WriteAllBytes(SettingsPath, original);
        var store = Open();
        store.SetInt("level", 1);
        store.Save();
        store.SetInt("level", 2);
        store.Save();

        // The unreadable bytes must outlast both saves. The backup checked below comes from the
        // first save, so they do not end up there either.
        Assert.Equal(original, File.ReadAllBytes(SettingsPath + ".corrupt"));
        Assert.Equal(2, ReadBack(SettingsPath)["level"]);
        Assert.Equal(1, ReadBack(SettingsPath + ".bak")["level"]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SettingsPathThatIsAFolderIsLeftAloneWithoutThrowing(bool folderAtLoad)
    {
        // Either the store opens when the path is already a folder, or it opens first and the
        // folder appears before the first write.
        FileSettingsStore? store = folderAtLoad ? null : Open();
        Directory.CreateDirectory(SettingsPath);
        File.WriteAllText(Path.Combine(SettingsPath, "keep.txt"), "mine");
        store ??= Open();
        Assert.Equal(folderAtLoad ? 1 : 0, Warnings.Length);

        store.SetInt("level", 3);
        store.Save();
        store.SetInt("level", 4);
        store.EndFrame();

        // Loading and writing each warn once. Two failed writes add a single warning, giving 1 + 1
        // = 2 when the folder was there at load and 0 + 1 = 1 otherwise.
        Assert.Equal(folderAtLoad ? 2 : 1, Warnings.Length);
        Assert.All(Warnings, w => Assert.Contains(SettingsPath, w.Message));
        Assert.Equal(4, store.GetInt("level", 0));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(SettingsPath, "keep.txt")));
        // A write that fails has to remove its temporary file as well.
        Assert.DoesNotContain(_folder.Names(), n => n.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void NoTemporaryFileLingersAndOneLeftByACrashIsIgnored()
    {
        var store = Open();
        store.SetInt("level", 1);
        store.Save();
        store.SetInt("level", 2);
        store.Save();
        Assert.Equal(["settings.json", "settings.json.bak"], _folder.Names());

        // A crash mid-write leaves a half temp file beside a whole main file.
        File.WriteAllText(SettingsPath + ".tmp", "{\"lev");
        Assert.Equal(2, Open().GetInt("level", 0));
        Assert.Empty(_log.Lines);
        // Opening the store also deleted the leftover temporary file, without logging anything.
        Assert.Equal(["settings.json", "settings.json.bak"], _folder.Names());
    }

    [Theory]
    [InlineData("settings.json.tmp")]
    [InlineData("settings.json.bak.tmp")]
    public void ATemporaryFileNameTakenByAFolderIsNamedOnceAsTheCause(string blocker)
    {
        var store = Open();
        store.SetInt("level", 1);
        // This save has to succeed first: a backup is made only when a main file exists, and one
        // of the cases blocks the backup's temporary name.
        store.Save();
        store.SetInt("level", 2);
        Directory.CreateDirectory(_folder.File(blocker));

        store.Save();
        store.SetInt("level", 3);
        store.EndFrame();

        // Both the Save and the EndFrame above fail for the same reason, yet it is reported once.
        var warning = Assert.Single(Warnings).Message;
        Assert.Contains($"'{_folder.File(blocker)}' is a folder", warning);
        Assert.DoesNotContain("denied", warning);
        Assert.Equal(3, store.GetInt("level", 0));
        Assert.True(Directory.Exists(_folder.File(blocker)));
    }

    [Fact]
    public void UnwritableFolderWarnsOnceKeepsValuesAndWritesWhenItRecovers()
    {
        var path = _folder.Unwritable("settings.json");
        var store = new FileSettingsStore(path, _log);
        // A folder that cannot be used is no problem at load, where it just means no settings; the
        // warning waits for the first write.
        Assert.Empty(_log.Lines);

        store.SetInt("level", 3);
        store.EndFrame();
        store.SetInt("coins", 8);
        store.EndFrame();
        store.Save();

        Assert.Contains(path, Assert.Single(Warnings).Message);
        Assert.Equal(3, store.GetInt("level", 0));
        // WriteCount counts writes that succeeded, so the three failed attempts leave it at 0.
        Assert.Equal(0, store.WriteCount);

        // The blocker is a plain file where the parent folder should be. Once it is gone the store
        // can create that folder.
        File.Delete(_folder.File("blocker"));
        store.SetInt("level", 4);
        store.EndFrame();
        // Coins was set during the failures and is written now, so a failed write keeps its
        // changes pending.
        Assert.Equal(new Dictionary<string, int> { ["level"] = 4, ["coins"] = 8 }, ReadBack(path));
        Assert.Single(Warnings);

        // A later failure is a new problem and gets its own warning.
        Directory.Delete(_folder.File("blocker"), recursive: true);
        File.WriteAllText(_folder.File("blocker"), "not a folder");
        store.SetInt("level", 5);
        store.EndFrame();
        // The successful write in between ended the first problem, so the same kind of failure is
        // reported again.
        Assert.Equal(2, Warnings.Length);
    }

    [Fact]
    public void MissingFolderIsCreated()
    {
        // Neither "a" nor "b" exists, so the store has to create both levels before it writes.
        var path = Path.Combine(_folder.Path, "a", "b", "settings.json");
        var store = new FileSettingsStore(path, _log);
        store.SetInt("level", 1);
        store.Save();
        Assert.Equal(1, ReadBack(path)["level"]);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void FolderIsSyncedAfterEachWriteOnLinuxAndFailsQuietlyElsewhere()
    {
        var store = Open();
        store.SetInt("level", 1);
        store.Save();
        Assert.Equal(OperatingSystem.IsLinux(), store.LastWriteSyncedFolder);
        Assert.Equal(OperatingSystem.IsLinux(), DirectorySync.TrySync(_folder.Path));
        // A missing folder gives false on every system instead of an exception.
        Assert.False(DirectorySync.TrySync(_folder.File("missing")));
    }
}
