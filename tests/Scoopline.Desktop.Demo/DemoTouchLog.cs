using System.Globalization;
using Scoopline.Engine;

namespace Scoopline.Desktop.Demo;

/// <summary>Demo scene helper: logs where each touch (or mouse press) went down, in the game's pixels from the lower-left.</summary>
public sealed class DemoTouchLog : Component
{
    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.PrimaryPointerWentDown)
        {
            var p = input.PointerPosition;
            World.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Touch down at ({p.X:0}, {p.Y:0})."));
        }
    }
}
