using System.Drawing;
using System.Runtime.InteropServices;

namespace Scoopline.Desktop.Window;

/// <summary>
/// The part of a monitor a window may take: what the window manager leaves free of panels and taskbars
/// (<c>_NET_WORKAREA</c> on X11), less room for the window's own title bar, which the manager draws outside the size
/// the game asks for. Without a window manager the whole monitor is free and a window has no title bar.
/// </summary>
public static unsafe class WorkArea
{
    /// <summary>Room kept for a title bar and frame when a window manager draws them (a common bar is 20 to 38 px).</summary>
    public const int FrameAllowance = 40;

    /// <summary>
    /// The size a window's inside may have on <paramref name="monitor"/>: its part within <paramref name="workArea"/>
    /// when there is one, less <see cref="FrameAllowance"/> of its height.
    /// </summary>
    public static Size Free(Rectangle monitor, Rectangle? workArea)
    {
        if (workArea is not { Width: > 0, Height: > 0 } area)
        {
            return monitor.Size;
        }

        var free = Rectangle.Intersect(monitor, area);
        if (free.Width <= 0 || free.Height <= 0)
        {
            // A work area of another monitor (or a stale one): the monitor still has its title bar to allow for.
            free = monitor;
        }

        return new Size(free.Width, Math.Max(1, free.Height - FrameAllowance));
    }

    /// <summary>The current desktop's work area from the X server, or null where there is none (no X11, no window manager).</summary>
    public static Rectangle? FromX11()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return null;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)
                || !NativeLibrary.TryGetExport(x11, "XDefaultRootWindow", out var root) || !NativeLibrary.TryGetExport(x11, "XInternAtom", out var atom)
                || !NativeLibrary.TryGetExport(x11, "XGetWindowProperty", out var property) || !NativeLibrary.TryGetExport(x11, "XFree", out var free))
            {
                return null;
            }

            var connection = ((delegate* unmanaged<byte*, nint>)open)(null);
            if (connection == 0)
            {
                return null;
            }

            try
            {
                var rootWindow = ((delegate* unmanaged<nint, nuint>)root)(connection);
                var areas = Cardinals(connection, rootWindow, "_NET_WORKAREA", atom, property, free);
                var desktop = Cardinals(connection, rootWindow, "_NET_CURRENT_DESKTOP", atom, property, free);
                var index = desktop is [var d, ..] && d >= 0 && (d + 1) * 4 <= (areas?.Length ?? 0) ? (int)d : 0;
                return areas is { Length: >= 4 } a
                    ? new Rectangle((int)a[index * 4], (int)a[(index * 4) + 1], (int)a[(index * 4) + 2], (int)a[(index * 4) + 3])
                    : null;
            }
            finally
            {
                ((delegate* unmanaged<nint, int>)close)(connection);
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    /// <summary>A 32-bit property of the root window as numbers (X hands them over as C longs), or null.</summary>
    private static long[]? Cardinals(nint connection, nuint window, string name, nint atomExport, nint propertyExport, nint freeExport)
    {
        var internAtom = (delegate* unmanaged<nint, byte*, int, nuint>)atomExport;
        var getProperty = (delegate* unmanaged<nint, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int>)propertyExport;
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        nuint atom;
        fixed (byte* p = bytes)
        {
            atom = internAtom(connection, p, 1);
        }

        if (atom == 0)
        {
            return null;
        }

        nuint type, count, after;
        int format;
        byte* data;
        // Up to 64 desktops' work areas; AnyPropertyType is 0.
        if (getProperty(connection, window, atom, 0, 256, 0, 0, &type, &format, &count, &after, &data) != 0 || data is null)
        {
            return null;
        }

        try
        {
            if (format != 32 || count == 0)
            {
                return null;
            }

            var values = new long[(int)count];
            for (var i = 0; i < values.Length; i++)
            {
                values[i] = ((nint*)data)[i];
            }

            return values;
        }
        finally
        {
            ((delegate* unmanaged<byte*, int>)freeExport)(data);
        }
    }
}
