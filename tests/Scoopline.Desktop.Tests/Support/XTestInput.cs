using System.Runtime.InteropServices;

namespace Scoopline.Desktop.Tests.Support;

/// <summary>Real pointer, button, key and focus events on the X display through the XTest extension, as a player's would arrive.</summary>
internal sealed unsafe class XTestInput : IDisposable
{
    public const ulong Escape = 0xff1b;

    public const ulong KeyF = 0x66;

    public const ulong Space = 0x20;

    public const ulong Down = 0xff54;

    public const ulong Return = 0xff0d;

    private readonly nint _x11;
    private readonly nint _xtst;
    private readonly nint _display;
    private readonly delegate* unmanaged<nint, int> _flush;
    private readonly delegate* unmanaged<nint, int> _close;
    private readonly delegate* unmanaged<nint, int, int, int, nuint, int> _motion;
    private readonly delegate* unmanaged<nint, uint, int, nuint, int> _button;
    private readonly delegate* unmanaged<nint, uint, int, nuint, int> _key;
    private readonly delegate* unmanaged<nint, nuint, byte> _keysymToKeycode;
    private readonly delegate* unmanaged<nint, nuint, int, nuint, int> _setFocus;
    private readonly delegate* unmanaged<nint, nuint> _rootWindow;

    private XTestInput(nint x11, nint xtst, nint display)
    {
        _x11 = x11;
        _xtst = xtst;
        _display = display;
        _flush = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
        _close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        _keysymToKeycode = (delegate* unmanaged<nint, nuint, byte>)NativeLibrary.GetExport(x11, "XKeysymToKeycode");
        _setFocus = (delegate* unmanaged<nint, nuint, int, nuint, int>)NativeLibrary.GetExport(x11, "XSetInputFocus");
        _rootWindow = (delegate* unmanaged<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        _motion = (delegate* unmanaged<nint, int, int, int, nuint, int>)NativeLibrary.GetExport(xtst, "XTestFakeMotionEvent");
        _button = (delegate* unmanaged<nint, uint, int, nuint, int>)NativeLibrary.GetExport(xtst, "XTestFakeButtonEvent");
        _key = (delegate* unmanaged<nint, uint, int, nuint, int>)NativeLibrary.GetExport(xtst, "XTestFakeKeyEvent");
    }

    /// <summary>Opens the display of $DISPLAY; null with a reason when X or its XTest library is missing.</summary>
    public static XTestInput? TryOpen(out string reason)
    {
        reason = "";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            reason = "libX11.so.6 is not installed";
            return null;
        }

        if (!NativeLibrary.TryLoad("libXtst.so.6", out var xtst))
        {
            reason = "libXtst.so.6 (package libxtst6) is not installed, so no input can be sent to the window";
            return null;
        }

        // A display that turns a connection away under a full machine's load takes one a moment later.
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var display = open(null);
        var tries = 1;
        for (var deadline = DateTime.UtcNow.AddSeconds(30); display == 0 && DateTime.UtcNow < deadline; tries++)
        {
            Thread.Sleep(100);
            display = open(null);
        }

        if (display == 0)
        {
            reason = $"the display cannot be opened ({tries} tries in 30 s)";
            return null;
        }

        return new XTestInput(x11, xtst, display);
    }

    /// <summary>The size of the display's first screen in pixels.</summary>
    public (int Width, int Height) ScreenSize()
    {
        var width = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(_x11, "XDisplayWidth");
        var height = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(_x11, "XDisplayHeight");
        return (width(_display, 0), height(_display, 0));
    }

    /// <summary>Moves the pointer to a point of the screen (pixels from its top-left).</summary>
    public void MoveTo(int x, int y)
    {
        _motion(_display, -1, x, y, 0);
        _flush(_display);
    }

    public void Button(bool down)
    {
        _button(_display, 1, down ? 1 : 0, 0);
        _flush(_display);
    }

    /// <summary>Presses and releases the left button at once, as a touchpad tap does: no time between the two.</summary>
    public void Click()
    {
        _button(_display, 1, 1, 0);
        _button(_display, 1, 0, 0);
        _flush(_display);
    }

    public void Key(ulong keysym, bool down)
    {
        _key(_display, _keysymToKeycode(_display, (nuint)keysym), down ? 1 : 0, 0);
        _flush(_display);
    }

    /// <summary>Presses and releases a key at once (within one frame of the game).</summary>
    public void Tap(ulong keysym)
    {
        var code = _keysymToKeycode(_display, (nuint)keysym);
        _key(_display, code, 1, 0);
        _key(_display, code, 0, 0);
        _flush(_display);
    }

    /// <summary>
    /// Esc, then, once <paramref name="menuOpen"/> has waited for the game to say its pause menu is open, a click on the
    /// menu's Quit, for a game picture at (left, top) on the screen.
    /// </summary>
    public void QuitThroughPauseMenu(int left, int top, int width, int height, Action menuOpen)
    {
        Tap(Escape);
        menuOpen();
        var quit = Scoopline.Desktop.Window.PauseMenu.EntryBox(Scoopline.Desktop.Window.PauseAction.Quit, width, height);
        MoveTo(left + (int)(quit.X + quit.Width / 2), top + (int)(quit.Y + quit.Height / 2));
        Click();
    }

    /// <summary>Gives the keyboard focus to the root window, away from every application window.</summary>
    public void FocusRoot()
    {
        _setFocus(_display, _rootWindow(_display), 1, 0);
        _flush(_display);
    }

    /// <summary>Lets the focus follow the pointer again (the window under it gets it).</summary>
    public void FocusPointerRoot()
    {
        _setFocus(_display, 1, 1, 0);
        _flush(_display);
    }

    public void Dispose()
    {
        _close(_display);
        NativeLibrary.Free(_xtst);
        NativeLibrary.Free(_x11);
    }
}
