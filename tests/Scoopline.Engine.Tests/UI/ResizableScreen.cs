using Scoopline.Engine.Platform;

namespace Scoopline.Engine.Tests.UI;

/// <summary>A screen whose size a test can change between frames, as a window resize would.</summary>
internal sealed class ResizableScreen(int width, int height) : IScreen
{
    public int Width { get; set; } = width;

    public int Height { get; set; } = height;

    public void CaptureScreenshot(string path, int sizeFactor = 1)
    {
    }
}
