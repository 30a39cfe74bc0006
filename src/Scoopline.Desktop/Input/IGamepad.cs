namespace Scoopline.Desktop.Input;

/// <summary>The first gamepad connected, read once a frame on the window's thread.</summary>
public interface IGamepad : IDisposable
{
    /// <summary>Fills <paramref name="frame"/> with what happened since the last call; ignores the pad while the window is in the background.</summary>
    void Poll(bool windowFocused, GamepadFrame frame);
}
