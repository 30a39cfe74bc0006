using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace Scoopline.Desktop.Native;

/// <summary>
/// Every press and release of the left mouse button, in order, from XInput 2 raw events on a connection of our own
/// to the X server. raylib keeps one button state per frame, so a click shorter than a frame (a touchpad tap, say)
/// never reaches it; raw events carry each one. Presses count only while the pointer is inside the game's window,
/// and each release is paired with an accepted press. Everything runs on the window's thread, once a frame.
/// </summary>
public sealed unsafe class XInputButtons : IDisposable
{
    private const int GenericEvent = 35;
    private const int XiEnter = 7;
    private const int XiLeave = 8;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiAllMasterDevices = 1;
    private const int LeftButton = 1;
    private const int MaxTreeDepth = 4;

    private readonly nint _x11;
    private readonly nint _xi;
    private readonly nint _display;
    private readonly int _opcode;
    private readonly delegate* unmanaged<nint, int> _pending;
    private readonly delegate* unmanaged<nint, XEvent*, int> _nextEvent;
    private readonly delegate* unmanaged<nint, XGenericEventCookie*, int> _getEventData;
    private readonly delegate* unmanaged<nint, XGenericEventCookie*, void> _freeEventData;
    private readonly delegate* unmanaged<nint, int> _close;
    private readonly delegate* unmanaged<nint, nuint, nuint*, nuint*, int*, int*, int*, int*, uint*, int> _queryPointer;
    private readonly nuint _window;
    private bool _inside;
    private bool _pressAccepted;

    private XInputButtons(nint x11, nint xi, nint display, nuint window, int opcode, bool inside)
    {
        _x11 = x11;
        _xi = xi;
        _display = display;
        _window = window;
        _opcode = opcode;
        _inside = inside;
        _queryPointer = (delegate* unmanaged<nint, nuint, nuint*, nuint*, int*, int*, int*, int*, uint*, int>)NativeLibrary.GetExport(x11, "XQueryPointer");
        _pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        _nextEvent = (delegate* unmanaged<nint, XEvent*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        _getEventData = (delegate* unmanaged<nint, XGenericEventCookie*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        _freeEventData = (delegate* unmanaged<nint, XGenericEventCookie*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        _close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>
    /// Connects to the X server and finds the window of this process with the given title; null, with the reason,
    /// where that cannot be done (no X11, as on Wayland, Windows or macOS; no XInput 2.2; the window not found).
    /// </summary>
    public static XInputButtons? TryOpen(string windowTitle, out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            reason = "not an X11 system";
            return null;
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            reason = "no X11 display";
            return null;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            reason = "libX11.so.6 cannot be loaded";
            return null;
        }

        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi))
        {
            NativeLibrary.Free(x11);
            reason = "libXi.so.6 cannot be loaded";
            return null;
        }

        nint display = 0;
        try
        {
            var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            display = open(null);
            if (display == 0)
            {
                reason = "the display cannot be opened";
            }
            else if (Setup(x11, xi, display, windowTitle, out var window, out var opcode, out var inside, out reason))
            {
                return new XInputButtons(x11, xi, display, window, opcode, inside);
            }
        }
        catch (EntryPointNotFoundException ex)
        {
            reason = ex.Message;
        }

        if (display != 0)
        {
            ((delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay"))(display);
        }

        NativeLibrary.Free(xi);
        NativeLibrary.Free(x11);
        return null;
    }

    /// <summary>Takes every event since the last call; adds each accepted press (true) and release (false) of the left button, in order.</summary>
    public void Drain(List<bool> changes)
    {
        XEvent buffer;
        var cookie = (XGenericEventCookie*)&buffer;
        while (_pending(_display) > 0)
        {
            _nextEvent(_display, &buffer);
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode || _getEventData(_display, cookie) == 0)
            {
                continue;
            }

            var evtype = cookie->EvType;
            if (evtype == XiEnter)
            {
                _inside = true;
            }
            else if (evtype == XiLeave)
            {
                _inside = false;
            }
            else if (evtype is XiRawButtonPress or XiRawButtonRelease && ((XIRawEvent*)cookie->Data)->Detail == LeftButton)
            {
                if (evtype == XiRawButtonPress && _inside && !_pressAccepted)
                {
                    _pressAccepted = true;
                    changes.Add(true);
                }
                else if (evtype == XiRawButtonRelease && _pressAccepted)
                {
                    _pressAccepted = false;
                    changes.Add(false);
                }
            }

            _freeEventData(_display, cookie);
        }
    }

    /// <summary>
    /// Where the pointer is now, in the window's pixels from its top-left corner, asked of the X server (one round
    /// trip), and whether that is inside the window. The window's own events can be a frame behind the raw clicks,
    /// above all in the first frames, when the window has not yet heard of a pointer that has already clicked.
    /// </summary>
    public bool TryQueryPointer(out Vector2 point, out bool inside)
    {
        nuint root, child;
        int rootX, rootY, x, y;
        uint buttons;
        if (_queryPointer(_display, _window, &root, &child, &rootX, &rootY, &x, &y, &buttons) == 0)
        {
            point = default;
            inside = false;
            return false;
        }

        point = new Vector2(x, y);
        inside = _inside;
        return true;
    }

    public void Dispose()
    {
        _close(_display);
        NativeLibrary.Free(_xi);
        NativeLibrary.Free(_x11);
    }

    private static bool Setup(nint x11, nint xi, nint display, string title, out nuint window, out int opcode, out bool inside, out string reason)
    {
        window = 0;
        opcode = 0;
        inside = false;
        var queryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        int eventBase, errorBase, op;
        fixed (byte* name = "XInputExtension\0"u8)
        {
            if (queryExtension(display, name, &op, &eventBase, &errorBase) == 0)
            {
                reason = "the X server has no XInput extension";
                return false;
            }
        }

        var queryVersion = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
        int major = 2, minor = 2;
        if (queryVersion(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 2))
        {
            reason = "the X server has no XInput 2.2";
            return false;
        }

        var root = ((delegate* unmanaged<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow"))(display);
        window = new WindowFinder(x11, display, title).Find(root, MaxTreeDepth);
        if (window == 0)
        {
            reason = "the game's window was not found on the X server";
            return false;
        }

        var select = (delegate* unmanaged<nint, nuint, XIEventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");
        var bits = stackalloc byte[4];
        // Raw events come only to the root window; enter and leave on ours tell whether a press is the game's.
        // Button events on our window are left alone: selecting them would take the clicks away from raylib.
        SetBits(bits, XiRawButtonPress, XiRawButtonRelease);
        var mask = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = 4, Mask = bits };
        select(display, root, &mask, 1);
        var windowBits = stackalloc byte[4];
        SetBits(windowBits, XiEnter, XiLeave);
        var windowMask = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = 4, Mask = windowBits };
        select(display, window, &windowMask, 1);
        inside = PointerInside(x11, display, root, window);
        ((delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush"))(display);
        opcode = op;
        reason = "";
        return true;
    }

    private static void SetBits(byte* mask, int first, int second)
    {
        mask[0] = mask[1] = mask[2] = mask[3] = 0;
        mask[first >> 3] |= (byte)(1 << (first & 7));
        mask[second >> 3] |= (byte)(1 << (second & 7));
    }

    /// <summary>
    /// Whether the pointer is over the window where it is shown: down the tree of shown windows under the pointer
    /// (a window manager's frame, say) to ours. An unmapped window is never under it; once mapped under a pointer that
    /// stays still, the enter event says so.
    /// </summary>
    private static bool PointerInside(nint x11, nint display, nuint root, nuint window)
    {
        var query = (delegate* unmanaged<nint, nuint, nuint*, nuint*, int*, int*, int*, int*, uint*, int>)NativeLibrary.GetExport(x11, "XQueryPointer");
        var under = root;
        for (var depth = 0; depth <= MaxTreeDepth && under != 0 && under != window; depth++)
        {
            nuint rootReturn, child;
            int rootX, rootY, x, y;
            uint buttons;
            if (query(display, under, &rootReturn, &child, &rootX, &rootY, &x, &y, &buttons) == 0)
            {
                return false;
            }

            under = child;
        }

        return under == window && window != 0;
    }

    /// <summary>Walks the window tree for the window of this process (by _NET_WM_PID) with the game's title.</summary>
    private readonly struct WindowFinder
    {
        private readonly nint _display;
        private readonly nuint _pidAtom;
        private readonly byte[] _title;
        private readonly delegate* unmanaged<nint, nuint, nuint*, nuint*, nuint**, uint*, int> _queryTree;
        private readonly delegate* unmanaged<nint, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int> _getProperty;
        private readonly delegate* unmanaged<nint, nuint, byte**, int> _fetchName;
        private readonly delegate* unmanaged<void*, int> _free;

        public WindowFinder(nint x11, nint display, string title)
        {
            _display = display;
            _title = Encoding.UTF8.GetBytes(title);
            _queryTree = (delegate* unmanaged<nint, nuint, nuint*, nuint*, nuint**, uint*, int>)NativeLibrary.GetExport(x11, "XQueryTree");
            _getProperty = (delegate* unmanaged<nint, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int>)NativeLibrary.GetExport(x11, "XGetWindowProperty");
            _fetchName = (delegate* unmanaged<nint, nuint, byte**, int>)NativeLibrary.GetExport(x11, "XFetchName");
            _free = (delegate* unmanaged<void*, int>)NativeLibrary.GetExport(x11, "XFree");
            var internAtom = (delegate* unmanaged<nint, byte*, int, nuint>)NativeLibrary.GetExport(x11, "XInternAtom");
            fixed (byte* name = "_NET_WM_PID\0"u8)
            {
                _pidAtom = internAtom(display, name, 1);
            }
        }

        public nuint Find(nuint window, int depth)
        {
            if (_pidAtom == 0)
            {
                return 0;
            }

            if (IsOurs(window))
            {
                return window;
            }

            nuint root, parent;
            nuint* children;
            uint count;
            if (depth == 0 || _queryTree(_display, window, &root, &parent, &children, &count) == 0)
            {
                return 0;
            }

            try
            {
                for (var i = 0; i < count; i++)
                {
                    var found = Find(children[i], depth - 1);
                    if (found != 0)
                    {
                        return found;
                    }
                }
            }
            finally
            {
                if (children != null)
                {
                    _free(children);
                }
            }

            return 0;
        }

        private bool IsOurs(nuint window)
        {
            const nuint cardinal = 6;
            nuint actualType, items, after;
            int format;
            byte* value;
            if (_getProperty(_display, window, _pidAtom, 0, 1, 0, cardinal, &actualType, &format, &items, &after, &value) != 0 || value == null)
            {
                return false;
            }

            var pid = items == 1 && format == 32 ? (long)*(nuint*)value : -1;
            _free(value);
            if (pid != Environment.ProcessId)
            {
                return false;
            }

            byte* name;
            if (_fetchName(_display, window, &name) == 0 || name == null)
            {
                return false;
            }

            var same = MemoryMarshal.CreateReadOnlySpanFromNullTerminated(name).SequenceEqual(_title);
            _free(name);
            return same;
        }
    }
}
