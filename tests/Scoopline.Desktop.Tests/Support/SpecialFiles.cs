using System.Runtime.InteropServices;

namespace Scoopline.Desktop.Tests.Support;

/// <summary>File-system entries a hostile or unlucky machine leaves where the game expects a plain file.</summary>
public static partial class SpecialFiles
{
    /// <summary>Makes a FIFO (Linux and macOS).</summary>
    public static void MakeFifo(string path) => Assert.Equal(0, NativeMakeFifo(path, 0b110_000_000));

    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int NativeMakeFifo(string path, int mode);
}
