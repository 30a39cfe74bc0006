namespace Scoopline.Engine.Platform;

/// <summary>
/// Opens files that must be plain files: never blocking on a FIFO or a device, and, for what the game writes in its
/// data folder, never through a symbolic link (another user could point one at a file of the player's). .NET can
/// neither open without following links nor tell a FIFO from a file, so on Linux and macOS this opens through libc
/// with O_NOFOLLOW and O_NONBLOCK and checks the file's type on the open descriptor, before anything is read. Failures
/// are <see cref="IOException"/>s that say what is wrong: <see cref="FileKindException"/> (a link, a folder, a FIFO
/// or device), <see cref="FileInUseException"/>, <see cref="DirectoryNotFoundException"/> for a missing folder,
/// <see cref="FileNotFoundException"/>, or <see cref="UnauthorizedAccessException"/> for permission.
/// </summary>
public static class RegularFile
{
    /// <summary>Opens an existing file for reading; <paramref name="followLinks"/> lets a link to a plain file through.</summary>
    public static FileStream OpenRead(string path, bool followLinks = false) =>
        Open(path, FileAccess.Read, create: false, exclusiveCreate: false, append: false, followLinks);

    /// <summary>Reads a whole file of at most <paramref name="maxBytes"/> bytes, checking its size before reading.</summary>
    public static byte[] ReadAll(string path, long maxBytes, bool followLinks = false)
    {
        using var stream = OpenRead(path, followLinks);
        if (stream.Length > maxBytes)
        {
            throw new FileTooLargeException(path, maxBytes);
        }

        var content = new byte[stream.Length];
        stream.ReadExactly(content);
        return content;
    }

    /// <summary>Creates a new file for writing; fails when anything (a link included) already has the name.</summary>
    public static FileStream CreateNew(string path) =>
        Open(path, FileAccess.Write, create: true, exclusiveCreate: true, append: false, followLinks: false);

    /// <summary>Opens a file for appending, creating it if missing.</summary>
    public static FileStream OpenAppend(string path) =>
        Open(path, FileAccess.Write, create: true, exclusiveCreate: false, append: true, followLinks: false);

    /// <summary>
    /// Opens (creating if missing) a file for reading and writing and takes an exclusive lock on it without waiting;
    /// <see cref="FileInUseException"/> when another process holds it.
    /// </summary>
    public static FileStream OpenLocked(string path)
    {
        if (!Posix.Supported)
        {
            // Windows: FileShare.None is the lock; links and devices are checked by name first.
            CheckKindByName(path, mustExist: false);
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException ex) when (ex.HResult == unchecked((int)0x80070020))
            {
                throw new FileInUseException(path, ex);
            }
        }

        var stream = Open(path, FileAccess.ReadWrite, create: true, exclusiveCreate: false, append: false, followLinks: false);
        if (Posix.TryLock(stream.SafeFileHandle, out var errno))
        {
            return stream;
        }

        stream.Dispose();
        throw errno == Posix.WouldBlock ? new FileInUseException(path, null) : Posix.Error(path, errno);
    }

    private static FileStream Open(string path, FileAccess access, bool create, bool exclusiveCreate, bool append, bool followLinks)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!Posix.Supported)
        {
            if (!followLinks || !create)
            {
                CheckKindByName(path, mustExist: !create, followLinks);
            }

            var mode = exclusiveCreate ? FileMode.CreateNew : append ? FileMode.Append : create ? FileMode.OpenOrCreate : FileMode.Open;
            return new FileStream(path, mode, access, FileShare.Read);
        }

        var handle = Posix.Open(path, access, create, exclusiveCreate, append, followLinks);
        try
        {
            var kind = Posix.KindOf(handle, path);
            if (kind != FileKind.Regular)
            {
                throw new FileKindException(path, kind);
            }

            var stream = new FileStream(handle, access);
            if (append)
            {
                stream.Seek(0, SeekOrigin.End);
            }

            return stream;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>Where libc is not used: a link or a folder is told by its attributes before opening.</summary>
    private static void CheckKindByName(string path, bool mustExist, bool followLinks = false)
    {
        var info = new FileInfo(path);
        if (!info.Exists && !Directory.Exists(path))
        {
            if (mustExist)
            {
                throw new FileNotFoundException($"Could not find file '{path}'.", path);
            }

            return;
        }

        if (!followLinks && info.LinkTarget is not null)
        {
            throw new FileKindException(path, FileKind.SymbolicLink);
        }

        if (Directory.Exists(path))
        {
            throw new FileKindException(path, FileKind.Folder);
        }
    }
}
