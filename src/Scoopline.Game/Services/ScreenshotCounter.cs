namespace Scoopline.Game.Services;

/// <summary>The world's number of the next screenshot, shared by all its capture components.</summary>
public sealed class ScreenshotCounter
{
    public int Next { get; set; }
}
