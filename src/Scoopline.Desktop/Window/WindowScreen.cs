using Scoopline.Engine.Platform;

namespace Scoopline.Desktop.Window;

/// <summary>The window's screen as the game sees it: the size of the game picture, and screenshots of its last frame.</summary>
public sealed class WindowScreen : IScreen
{
    private Action<string, int>? _capture;

    public WindowScreen(int width, int height)
    {
        Width = width;
        Height = height;
    }

    /// <summary>Width of the game picture in pixels (not of the window).</summary>
    public int Width { get; private set; }

    /// <summary>Height of the game picture in pixels (not of the window).</summary>
    public int Height { get; private set; }

    /// <summary>Screenshots the window wrote through this screen.</summary>
    public int CaptureCount { get; private set; }

    public void CaptureScreenshot(string path, int sizeFactor = 1)
    {
        if (_capture is null)
        {
            throw new InvalidOperationException("The window is not open, so there is no picture to save.");
        }

        _capture(path, Math.Max(1, sizeFactor));
        CaptureCount++;
    }

    internal void Resize(int width, int height)
    {
        Width = width;
        Height = height;
    }

    internal void Attach(Action<string, int>? capture) => _capture = capture;
}
