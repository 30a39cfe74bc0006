namespace Scoopline.Engine.Platform;

/// <summary>A screen without pixels: a size, and a list of the screenshots asked for (no file is written).</summary>
public sealed class HeadlessScreen : IScreen
{
    private readonly List<string> _requests = [];
    private int _width;
    private int _height;

    public HeadlessScreen(int width, int height)
    {
        Width = width;
        Height = height;
    }

    /// <summary>Width in pixels; must be positive.</summary>
    public int Width
    {
        get => _width;
        set => _width = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Width must be positive.");
    }

    /// <summary>Height in pixels; must be positive.</summary>
    public int Height
    {
        get => _height;
        set => _height = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Height must be positive.");
    }

    /// <summary>Paths of the screenshots asked for, in order.</summary>
    public IReadOnlyList<string> ScreenshotRequests => _requests;

    public void CaptureScreenshot(string path, int sizeFactor = 1)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(sizeFactor, 1);
        _requests.Add(path);
    }
}
