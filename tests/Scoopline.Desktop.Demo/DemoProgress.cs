using Scoopline.Engine;
using Scoopline.Engine.UI;

namespace Scoopline.Desktop.Demo;

/// <summary>Demo scene helper: fills its slider over a few seconds of game time, over and over.</summary>
public sealed class DemoProgress : Component
{
    public float Seconds { get; set; } = 8f;

    protected override void OnFrame()
    {
        if (GetComponent<Slider>() is { } slider)
        {
            slider.NormalizedValue = 0.15f + 0.85f * (Time.Time % Seconds) / Seconds;
        }
    }
}
