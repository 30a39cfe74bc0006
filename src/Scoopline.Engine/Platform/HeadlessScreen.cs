namespace Scoopline.Engine.Platform;

/// <summary>A screen without pixels: a size, and a list of the screenshots asked for (no file is written).</summary>
public sealed class HeadlessScreen(int width, int height) : IScreen
{
    private readonly List<string> _requests = [];

    public int Width { get; set; } = width;

    public int Height { get; set; } = height;

    public IReadOnlyList<string> ScreenshotRequests => _requests;

    public void CaptureScreenshot(string path, int sizeFactor = 1) => _requests.Add(path);
}
