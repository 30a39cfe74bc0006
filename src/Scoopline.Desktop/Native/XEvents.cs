using System.Runtime.InteropServices;

namespace Scoopline.Desktop.Native;

// Xlib's and XInput 2's event layouts as C declares them (Xlib.h, XI2proto.h): "long" and "unsigned long" are
// nint/nuint, as wide as a pointer, so the fields fall where the C compiler puts them on 32- and 64-bit systems.

/// <summary>
/// Room for Xlib's XEvent, the union of every event kind (24 C longs at most); an event is read through the member it
/// is, each of which starts with the kind.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal unsafe struct XEvent
{
    private fixed long _storage[24];
}

/// <summary>Xlib's XGenericEventCookie: how a GenericEvent of an extension (XInput 2) reads inside an <see cref="XEvent"/>.</summary>
[StructLayout(LayoutKind.Sequential)]
internal unsafe struct XGenericEventCookie
{
    public int Type;
    public nuint Serial;
    public int SendEvent;
    public nint Display;
    public int Extension;
    public int EvType;
    public uint Cookie;
    public void* Data;
}

/// <summary>XInput 2's XIRawEvent, the data of a raw button cookie: up to the button in <see cref="Detail"/>.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct XIRawEvent
{
    public int Type;
    public nuint Serial;
    public int SendEvent;
    public nint Display;
    public int Extension;
    public int EvType;
    public nuint Time;
    public int DeviceId;
    public int SourceId;
    public int Detail;
}

/// <summary>XInput 2's XIEventMask: which events of a device a window is to hear.</summary>
[StructLayout(LayoutKind.Sequential)]
internal unsafe struct XIEventMask
{
    public int DeviceId;
    public int MaskLength;
    public byte* Mask;
}
