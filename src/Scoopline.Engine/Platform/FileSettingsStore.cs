namespace Scoopline.Engine.Platform;

/// <summary>
/// Settings kept in a JSON file of names to whole numbers, e.g. {"level": 3}.
/// Each write goes through a temporary file that is flushed to disk and renamed over the old one,
/// with the previous good content kept as "&lt;name&gt;.bak". A damaged file is moved aside as
/// "&lt;name&gt;.corrupt" and never written over; the backup, or else the defaults, are used with one warning. A file
/// that is whole but has a value that is not a whole number loses only that value (one warning naming its key), and
/// a copy of it as it was is kept as "&lt;name&gt;.corrupt".
/// I/O failures are logged, never thrown: values then stay in memory.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    private const int MaxAsideNumber = 10_000;

    private readonly IEngineLog _log;
    private readonly SettingsValues _values = new();

    // The bytes of the last good settings file on disk, loaded or written; becomes the backup on the next write.
    private byte[]? _lastGood;
    // What the backup file holds, when we know it, so an unchanged backup is not rewritten.
    private byte[]? _backupHolds;
    private string? _blockedReason;
    private bool _warnedWriteFailure;

    public FileSettingsStore(string path, IEngineLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        FilePath = System.IO.Path.GetFullPath(path);
        if (string.IsNullOrEmpty(System.IO.Path.GetFileName(FilePath)))
            throw new ArgumentException("The settings path must name a file.", nameof(path));
        Load();
    }

    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    /// <summary>How many writes reached the disk.</summary>
    public int WriteCount { get; private set; }

    /// <summary>Whether the last successful write also flushed the folder's entries (Linux only).</summary>
    internal bool LastWriteSyncedFolder { get; private set; }

    public int GetInt(string key, int defaultValue) => _values.Get(key, defaultValue);

    public void SetInt(string key, int value) => _values.Set(key, value);

    public bool HasKey(string key) => _values.Has(key);

    public void DeleteKey(string key) => _values.Delete(key);

    public void Save()
    {
        _values.Changed = false;
        Write();
    }

    public void EndFrame()
    {
        if (_values.Changed)
            Save();
    }

    private void Load()
    {
        // A crash mid-write can leave these behind; the real files are still whole.
        DurableFile.TryDelete(DurableFile.TempPathFor(FilePath));
        DurableFile.TryDelete(DurableFile.TempPathFor(BackupPath));

        var main = SettingsFile.TryRead(FilePath, out var loaded, out var badValues, out var content, out var problem);
        if (main == SettingsFile.ReadStatus.Good)
        {
            _values.Replace(loaded);
            _lastGood = content;
            if (badValues.Count > 0)
                KeepGoodValues(badValues, content);
            return;
        }

        string what;
        if (main == SettingsFile.ReadStatus.Bad)
        {
            if (TryMoveAside(FilePath, out var aside, out var moveProblem))
            {
                what = $"could not be read ({problem}); it was kept as '{aside}'";
            }
            else
            {
                _blockedReason = $"the unreadable file there could not be moved aside ({moveProblem})";
                what = $"could not be read ({problem}) and could not be moved aside ({moveProblem}), so it will not be written over";
            }
        }
        else
        {
            what = "is missing";
        }

        var backup = SettingsFile.TryRead(BackupPath, out loaded, out badValues, out content, out var backupProblem);
        switch (backup)
        {
            case SettingsFile.ReadStatus.Good:
                _values.Replace(loaded);
                _lastGood = content;
                _backupHolds = content;
                // Put the main file back at the end of this frame.
                _values.Changed = _blockedReason is null;
                _log.Warning($"Settings file '{FilePath}' {what}; using the backup '{BackupPath}'.");
                foreach (var key in badValues)
                    _log.Warning($"Settings backup '{BackupPath}': the value of \"{key}\" is not a whole number in the int range; it takes its default.");
                break;
            case SettingsFile.ReadStatus.Bad:
                var backupNote = TryMoveAside(BackupPath, out var backupAside, out _)
                    ? $"kept as '{backupAside}'"
                    : "left in place";
                _log.Warning($"Settings file '{FilePath}' {what}; the backup '{BackupPath}' could not be read either ({backupProblem}) and was {backupNote}; using defaults.");
                break;
            default:
                // Neither file: a first run, nothing to warn about.
                if (main == SettingsFile.ReadStatus.Bad)
                    _log.Warning($"Settings file '{FilePath}' {what}; there is no backup, using defaults.");
                break;
        }
    }

    /// <summary>
    /// A file whose values are mostly good: the bad ones take their defaults, one warning each, the file as it was is
    /// kept aside and the main file is written again without them at the end of this frame.
    /// </summary>
    private void KeepGoodValues(List<string> badValues, byte[] original)
    {
        var kept = TryKeepCopy(FilePath, original, out var aside, out var copyProblem)
            ? $"the file as it was is kept as '{aside}'"
            : $"the file as it was could not be kept aside ({copyProblem})";
        foreach (var key in badValues)
            _log.Warning($"Settings file '{FilePath}': the value of \"{key}\" is not a whole number in the int range; it takes its default ({kept}).");
        // The damaged bytes are not to become the backup.
        _lastGood = SettingsFile.Serialize(_values.All);
        _values.Changed = true;
    }

    private void Write()
    {
        if (_blockedReason is not null)
        {
            WarnWriteFailure($"Settings file '{FilePath}' was not written: {_blockedReason}. Values are kept in memory.");
            return;
        }
        var content = SettingsFile.Serialize(_values.All);
        try
        {
            var folder = System.IO.Path.GetDirectoryName(FilePath)!;
            Directory.CreateDirectory(folder);
            if (_lastGood is not null && !ReferenceEquals(_lastGood, _backupHolds))
            {
                DurableFile.Replace(BackupPath, _lastGood);
                _backupHolds = _lastGood;
            }
            DurableFile.Replace(FilePath, content);
            LastWriteSyncedFolder = DirectorySync.TrySync(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            WarnWriteFailure(FolderInTheWay() is { } folder
                ? $"Could not write settings file '{FilePath}': '{folder}' is a folder, and each write goes through a file of that name; remove the folder. Values are kept in memory."
                : $"Could not write settings file '{FilePath}': {e.Message}. Values are kept in memory.");
            return;
        }
        _lastGood = content;
        WriteCount++;
        _warnedWriteFailure = false;
    }

    /// <summary>A folder where a write's temporary file must go: the system then says only "access denied".</summary>
    private string? FolderInTheWay()
    {
        foreach (var target in (ReadOnlySpan<string>)[FilePath, BackupPath])
        {
            var temp = DurableFile.TempPathFor(target);
            if (Directory.Exists(temp))
                return temp;
        }

        return null;
    }

    // One warning per run of failures, so a read-only folder does not flood the log every frame.
    private void WarnWriteFailure(string message)
    {
        if (_warnedWriteFailure)
            return;
        _warnedWriteFailure = true;
        _log.Warning(message);
    }

    /// <summary>Writes a copy of a file's bytes under the first free ".corrupt" name beside it.</summary>
    private static bool TryKeepCopy(string path, byte[] content, out string aside, out string problem) =>
        TryPutAside(path, free =>
        {
            using var stream = RegularFile.CreateNew(free);
            stream.Write(content);
        }, out aside, out problem);

    private static bool TryMoveAside(string path, out string aside, out string problem) =>
        TryPutAside(path, free => File.Move(path, free, overwrite: false), out aside, out problem);

    /// <summary>Puts the file under the first free ".corrupt" name beside it, by <paramref name="put"/>; never over another.</summary>
    private static bool TryPutAside(string path, Action<string> put, out string aside, out string problem)
    {
        for (var n = 0; n <= MaxAsideNumber; n++)
        {
            aside = n == 0 ? path + ".corrupt" : $"{path}.corrupt.{n}";
            if (Taken(aside))
                continue;
            try
            {
                put(aside);
                problem = string.Empty;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (Taken(aside))
                    continue;
                problem = e.Message;
                return false;
            }
        }
        aside = string.Empty;
        problem = "too many damaged copies already kept";
        return false;
    }

    private static bool Taken(string name) => File.Exists(name) || Directory.Exists(name) || new FileInfo(name).LinkTarget is not null;
}
