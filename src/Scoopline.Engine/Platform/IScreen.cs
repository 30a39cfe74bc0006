namespace Scoopline.Engine.Platform;

/// <summary>The screen the game draws to: its size in pixels and screenshots.</summary>
public interface IScreen
{
    int Width { get; }

    int Height { get; }

    /// <summary>Saves a PNG of the screen to <paramref name="path"/> at <paramref name="sizeFactor"/> times its resolution.</summary>
    void CaptureScreenshot(string path, int sizeFactor = 1);
}
