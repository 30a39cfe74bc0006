using System.Runtime.InteropServices;

namespace Scoopline.Desktop.Window;

/// <summary>
/// Looks for a usable display before raylib is called: raylib's window creation without one kills the process
/// with a segmentation fault that .NET cannot catch.
/// </summary>
public static unsafe class DisplayProbe
{
    /// <summary>Null when a window can be opened; else a short reason, such as "DISPLAY is not set".</summary>
    public static string? FindProblem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        if (!string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            return null;
        }

        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "DISPLAY is not set";
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return "libX11.so.6 cannot be loaded";
        }

        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var openExport)
                || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var closeExport))
            {
                return "libX11.so.6 has no XOpenDisplay";
            }

            var open = (delegate* unmanaged<byte*, nint>)openExport;
            var close = (delegate* unmanaged<nint, int>)closeExport;
            var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
            nint connection;
            fixed (byte* p = name)
            {
                connection = open(p);
            }

            if (connection == 0)
            {
                return $"the display {display} cannot be opened";
            }

            try
            {
                return HasGlx(connection) ? null : $"the display {display} has no OpenGL (GLX)";
            }
            finally
            {
                close(connection);
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    /// <summary>The one line printed when there is no display.</summary>
    public static string Message(string problem) =>
        $"scoopline: no display found ({problem}). Run it under a virtual screen: xvfb-run -a dotnet run --project src/Scoopline.Desktop";

    private static bool HasGlx(nint connection)
    {
        // Without libGL raylib cannot start either; without the GLX extension window creation crashes.
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            return false;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var queryExport))
            {
                return false;
            }

            var query = (delegate* unmanaged<nint, int*, int*, int>)queryExport;
            int errorBase, eventBase;
            return query(connection, &errorBase, &eventBase) != 0;
        }
        finally
        {
            // libGL stays loaded by raylib anyway; freeing our handle only drops the count.
            NativeLibrary.Free(gl);
        }
    }
}
