namespace Scoopline.Engine.Devices;

public enum TouchEventKind
{
    /// <summary>The first finger (or the mouse button) went down.</summary>
    Down,

    /// <summary>The first finger (or the mouse button) was lifted.</summary>
    Up,
}
