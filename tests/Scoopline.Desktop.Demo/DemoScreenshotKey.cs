using Scoopline.Engine;
using Scoopline.Engine.Devices;

namespace Scoopline.Desktop.Demo;

/// <summary>Demo scene helper: the F key saves the last picture, twice its size, to "screenshots" in the data folder.</summary>
public sealed class DemoScreenshotKey : Component
{
    private int _count;

    protected override void OnFrame()
    {
        if (!World.Input.GetKeyDown(Key.F))
        {
            return;
        }

        var folder = Path.Combine(World.Platform.DataFolder ?? Path.GetTempPath(), "screenshots");
        var path = Path.Combine(folder, $"demo-{++_count}.png");
        World.Screen.CaptureScreenshot(path, 2);
        World.Log.Info($"Screenshot saved to {path}.");
    }
}
