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

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>The lock file's full path.</summary>
    public string Path => _stream.Name;

    /// <summary>Takes the folder's lock; null, with the reason, when another process holds it or it cannot be taken.</summary>
    public static DataFolderLock? TryAcquire(string folder, out string problem)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var path = System.IO.Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            // FileShare.None is an exclusive, non-blocking lock of the open file (flock on Unix).
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException)
        {
            problem = $"the data folder '{folder}' is in use by another running game (it holds {path})";
            return null;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"the data folder '{folder}' cannot be locked: {e.Message}";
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
        return new DataFolderLock(stream);
    }

    /// <summary>Lets go of the lock; the file stays, since removing it could race with a game that is starting.</summary>
    public void Dispose() => _stream.Dispose();
}
