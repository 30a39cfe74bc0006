using System.Globalization;
using Scoopline.Engine;
using Scoopline.Engine.Platform;
using Scoopline.Engine.Devices;

namespace Scoopline.Game.Services;

/// <summary>
/// Debug feature: the F key saves a numbered screenshot into the "SS" folder of the game's data folder. The number
/// goes on across runs through the stored "ss".
/// </summary>
public sealed class ScreenCaptureBehavior : Component
{
    public const string CounterKey = "ss";

    public const string FolderName = "SS";

    /// <summary>Put in front of the number in the file name; it may not name a folder.</summary>
    public string prefix = "";

    // Each capture component's start reloads the world's shared number from the store.
    protected override void OnStart() => World.Singletons.Shared<ScreenshotCounter>().Next = World.Settings.GetInRange(CounterKey, 0, 0, int.MaxValue);

    protected override void OnFrame()
    {
        if (World.Input.GetKeyDown(Key.F))
        {
            Capture();
        }
    }

    private void Capture()
    {
        var name = prefix ?? "";
        // The prefix is authored text: it may pick a file name, never a place outside the screenshot folder.
        if (name.Contains('/') || name.Contains('\\') || name.Contains("..", StringComparison.Ordinal) || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            World.Log.Error("Screenshot prefix '" + name + "' refused: it may not contain a path separator or '..'");
            return;
        }

        var folder = Path.Combine(World.Platform.DataFolder ?? Directory.GetCurrentDirectory(), FolderName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            World.Log.Error("Cannot make the screenshot folder " + folder + ": " + ex.Message);
            return;
        }

        var counter = World.Singletons.Shared<ScreenshotCounter>();
        var path = Path.Combine(folder, name + counter.Next.ToString(CultureInfo.InvariantCulture) + ".png");
        try
        {
            World.Screen.CaptureScreenshot(path, 1);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The number stays: the next press tries it again.
            World.Log.Error("Screenshot failed: it could not be written to " + path + ": " + ex.Message);
            return;
        }

        counter.Next = Util.Saturating.Add(counter.Next, 1);
        World.Settings.SetInt(CounterKey, counter.Next);
        World.Log.Info("Captured");
    }
}
