using System.Numerics;
using Scoopline.Engine.Devices;

namespace Scoopline.Desktop.Input;

/// <summary>
/// One input device of the window (the mouse, the keyboard, the gamepad), read once a frame on the window's thread.
/// The window's input lists them; a headless run has none.
/// </summary>
public interface IInputDevice : IDisposable
{
    /// <summary>Reads what happened on the device since the last frame; before the world steps.</summary>
    void Collect(InputView view);

    /// <summary>
    /// Moves the game's first touch by this frame's presses and releases of the device's buttons that hold it, at the
    /// device's own place or else <paramref name="keyPoint"/>.
    /// </summary>
    void Press(PrimaryPointer pointer, Vector2 keyPoint, InputFrame frame);

    /// <summary>Adds what else the device has for the game this frame (keys held and pressed).</summary>
    void Fill(InputFrame frame);
}
