namespace Scoopline.Engine.Platform;

public interface IScreen
{
    /// <summary>Width in pixels.</summary>
    int Width { get; }

    /// <summary>Height in pixels.</summary>
    int Height { get; }

    /// <summary>Saves the next drawn frame as a PNG; <paramref name="sizeFactor"/> scales the resolution.</summary>
    void CaptureScreenshot(string path, int sizeFactor = 1);
}
