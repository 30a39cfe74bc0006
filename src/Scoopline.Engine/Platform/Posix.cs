using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Microsoft.Win32.SafeHandles;

namespace Scoopline.Engine.Platform;

/// <summary>
/// The few libc calls that .NET does not offer: open with O_NOFOLLOW and O_NONBLOCK, the type and owner of a file
/// (statx on Linux, whose layout is the same on every architecture; stat on macOS), flock, and the user's id.
/// Flag and errno values differ between Linux and macOS and are chosen at run time.
/// </summary>
internal static class Posix
{
    private const int ReadOnly = 0;
    private const int WriteOnly = 1;
    private const int ReadWrite = 2;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int FileTypeMask = 0xF000;
    private const int TypeRegular = 0x8000;
    private const int TypeFolder = 0x4000;
    private const int TypeLink = 0xA000;

    // Linux statx: the descriptor itself with an empty path, or a name without following a final link.
    private const int AtFdCwd = -100;
    private const int AtEmptyPath = 0x1000;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxBasicStats = 0x7FF;
    private const int StatxUidOffset = 20;
    private const int StatxModeOffset = 28;

    // macOS struct stat (64-bit inodes): st_mode is 16 bits at 4, st_uid 32 bits at 16.
    private const int MacModeOffset = 4;
    private const int MacUidOffset = 16;

    private const int StatBufferSize = 512;

    private static readonly bool IsMac = OperatingSystem.IsMacOS();

    /// <summary>Linux and macOS; elsewhere callers use .NET's own calls.</summary>
    [UnsupportedOSPlatformGuard("windows")]
    public static bool Supported => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    private static int Create => IsMac ? 0x200 : 0x40;

    private static int Exclusive => IsMac ? 0x800 : 0x80;

    private static int Append => IsMac ? 0x8 : 0x400;

    private static int NonBlocking => IsMac ? 0x4 : 0x800;

    private static int NoFollow => IsMac ? 0x100
        : RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    private static int CloseOnExec => IsMac ? 0x1000000 : 0x80000;

    private static int NoEntry => 2;

    private static int NoSuchDevice => 6;

    private static int Permission => 1;

    private static int AccessDenied => 13;

    private static int IsAFolder => 21;

    private static int ReadOnlyFileSystem => 30;

    private static int TooManyLinks => IsMac ? 62 : 40;

    /// <summary>The errno of a lock held elsewhere.</summary>
    public static int WouldBlock => IsMac ? 35 : 11;

    public static SafeFileHandle Open(string path, FileAccess access, bool create, bool exclusiveCreate, bool append, bool followLinks)
    {
        var flags = (access switch { FileAccess.Read => ReadOnly, FileAccess.Write => WriteOnly, _ => ReadWrite }) | NonBlocking | CloseOnExec;
        if (!followLinks)
        {
            flags |= NoFollow;
        }

        if (create)
        {
            flags |= Create;
        }

        if (exclusiveCreate)
        {
            flags |= Exclusive;
        }

        if (append)
        {
            flags |= Append;
        }

        var fd = NativeOpen(path, flags, 0b110_100_100);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw errno == TooManyLinks && !followLinks ? new FileKindException(path, FileKind.SymbolicLink) : Error(path, errno);
        }

        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>The kind of the open file.</summary>
    public static FileKind KindOf(SafeFileHandle handle, string path)
    {
        var mode = Status(handle, null, out _, out var errno);
        return mode < 0 ? throw Error(path, errno) : Kind(mode);
    }

    /// <summary>The kind and owner of a name, not following a final link; null when it does not exist.</summary>
    public static (FileKind Kind, uint Owner, int Permissions)? StatusOf(string path)
    {
        var mode = Status(null, path, out var owner, out var errno);
        if (mode < 0)
        {
            return errno == NoEntry ? null : throw Error(path, errno);
        }

        return (Kind(mode), owner, mode & 0xFFF);
    }

    public static uint UserId() => GetEffectiveUserId();

    public static bool TryLock(SafeFileHandle handle, out int errno)
    {
        var done = Flock(handle, LockExclusive | LockNonBlocking) == 0;
        errno = done ? 0 : Marshal.GetLastPInvokeError();
        return done;
    }

    /// <summary>The .NET exception that says what an errno means for <paramref name="path"/>.</summary>
    public static Exception Error(string path, int errno)
    {
        var message = $"'{path}': {Marshal.GetPInvokeErrorMessage(errno)}";
        if (errno == NoEntry)
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            return folder is not null && !Directory.Exists(folder)
                ? new DirectoryNotFoundException($"the folder '{folder}' does not exist")
                : new FileNotFoundException(message, path);
        }

        if (errno == IsAFolder)
        {
            return new FileKindException(path, FileKind.Folder);
        }

        if (errno == NoSuchDevice)
        {
            // A FIFO opened for writing without a reader.
            return new FileKindException(path, FileKind.Special);
        }

        if (errno == Permission || errno == AccessDenied || errno == ReadOnlyFileSystem)
        {
            return new UnauthorizedAccessException(message);
        }

        return new IOException(message);
    }

    private static FileKind Kind(int mode) => (mode & FileTypeMask) switch
    {
        TypeRegular => FileKind.Regular,
        TypeFolder => FileKind.Folder,
        TypeLink => FileKind.SymbolicLink,
        _ => FileKind.Special,
    };

    /// <summary>st_mode of the open file or of the name (not following a final link); -1 on failure.</summary>
    private static int Status(SafeFileHandle? handle, string? path, out uint owner, out int errno)
    {
        var buffer = new byte[StatBufferSize];
        var span = buffer.AsSpan();
        int result;
        var added = false;
        try
        {
            handle?.DangerousAddRef(ref added);
            var fd = handle is null ? AtFdCwd : (int)handle.DangerousGetHandle();
            if (IsMac)
            {
                result = handle is null ? MacLstat(path!, buffer) : MacFstat(fd, buffer);
            }
            else
            {
                result = handle is null ? Statx(AtFdCwd, path!, AtSymlinkNoFollow, StatxBasicStats, buffer) : Statx(fd, string.Empty, AtEmptyPath, StatxBasicStats, buffer);
            }

            errno = result == 0 ? 0 : Marshal.GetLastPInvokeError();
        }
        finally
        {
            if (added)
            {
                handle!.DangerousRelease();
            }
        }

        if (result != 0)
        {
            owner = 0;
            return -1;
        }

        owner = BinaryPrimitives.ReadUInt32LittleEndian(span[(IsMac ? MacUidOffset : StatxUidOffset)..]);
        return BinaryPrimitives.ReadUInt16LittleEndian(span[(IsMac ? MacModeOffset : StatxModeOffset)..]);
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int NativeOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    [DllImport("libc", EntryPoint = "fstat", SetLastError = true)]
    private static extern int MacFstat(int fd, [Out] byte[] buffer);

    [DllImport("libc", EntryPoint = "lstat", SetLastError = true)]
    private static extern int MacLstat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] buffer);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int Flock(SafeFileHandle fd, int operation);

    [DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint GetEffectiveUserId();
}
