using System.Runtime.InteropServices;

namespace Scoopline.Engine.Platform;

/// <summary>
/// Flushes a folder's entry list to disk, so that a rename inside it survives a power cut.
/// .NET cannot open a folder as a file, so on Linux this calls open/fsync/close in libc;
/// elsewhere it does nothing.
/// </summary>
internal static class DirectorySync
{
    private const int ReadOnly = 0;

    /// <summary>Returns true if the folder was synced; false where unsupported or on failure. Never throws.</summary>
    public static bool TrySync(string folder)
    {
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            var fd = Open(folder, ReadOnly);
            if (fd < 0)
                return false;
            try
            {
                return Fsync(fd) == 0;
            }
            finally
            {
                _ = Close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
