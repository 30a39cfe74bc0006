using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Scoopline.Desktop.Native;

/// <summary>
/// Keeps ALSA from printing its own error lines while the sound device is looked for: on a machine without a sound
/// card it writes dozens of them to standard error, where one warning of ours says it all.
/// </summary>
public static unsafe class AlsaMessages
{
    private static nint _library;

    /// <summary>Runs <paramref name="action"/> with ALSA's error printing off (where ALSA is present).</summary>
    public static void Quietly(Action action)
    {
        var setHandler = FindSetHandler();
        if (setHandler == null)
        {
            action();
            return;
        }

        setHandler(&Ignore);
        try
        {
            action();
        }
        finally
        {
            setHandler(null);
        }
    }

    private static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int> FindSetHandler()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        if (_library == 0 && !NativeLibrary.TryLoad("libasound.so.2", out _library))
        {
            return null;
        }

        return NativeLibrary.TryGetExport(_library, "snd_lib_error_set_handler", out var export)
            ? (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)export
            : null;
    }

    // ALSA declares the handler with trailing varargs; a handler that never reads them is safe to call that way.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
