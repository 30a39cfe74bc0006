using System.Globalization;
using System.Text;

namespace Scoopline.Engine.Platform;

/// <summary>
/// Keeps a second game off a data folder while one runs in it: an exclusive operating-system lock on a lock file in
/// the folder, held until disposed. The system lets go of it when the process ends, crash or not, so a stale lock
/// file never blocks a start. Two games on one folder would each save their own progress over the other's.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "scoopline.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream, string path)
    {
        _stream = stream;
        Path = path;
    }

    /// <summary>The lock file's full path.</summary>
    public string Path { get; }

    /// <summary>Takes the folder's lock; null, with the reason, when another process holds it or it cannot be taken.</summary>
    public static DataFolderLock? TryAcquire(string folder, out string problem)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var path = System.IO.Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            // An exclusive lock taken without waiting (flock on Unix), on a plain file only: never a link, which
            // would have the note below written into whatever it points at, nor a FIFO, which would block.
            stream = RegularFile.OpenLocked(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = Describe(folder, path, e);
            return null;
        }

        try
        {
            // For a person who finds the file: which process holds it.
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush();
        }
        catch (IOException)
        {
            // The lock is what matters; the note in it is a courtesy.
        }

        problem = string.Empty;
        return new DataFolderLock(stream, System.IO.Path.GetFullPath(path));
    }

    /// <summary>One line for each way the lock can fail: in use, permission, not a plain file, no folder.</summary>
    private static string Describe(string folder, string path, Exception e) => e switch
    {
        FileInUseException => $"the data folder '{folder}' is in use by another running game (it holds {path})",
        FileKindException kind => $"the lock file {path} is not a regular file (it is {FileKindException.Describe(kind.Kind)}); remove it",
        UnauthorizedAccessException => $"the data folder '{folder}' cannot be locked: no permission to open {path}",
        DirectoryNotFoundException => $"the data folder '{folder}' cannot be locked: the folder of {path} does not exist",
        _ => $"the data folder '{folder}' cannot be locked: {e.Message}",
    };

    /// <summary>Lets go of the lock; the file stays, since removing it could race with a game that is starting.</summary>
    public void Dispose() => _stream.Dispose();
}
