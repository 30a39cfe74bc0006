using System.Globalization;
using Scoopline.Engine;
using Scoopline.Engine.UI;

namespace Scoopline.Game.UI;

/// <summary>Shows the frame rate, 1 ÷ unscaled frame time truncated, in the text on this object.</summary>
public sealed class UIShowFPS : Component
{
    [NotAuthored]
    public Text? fpsText;

    private int _shown = -1;

    protected override void OnStart() => fpsText = GetComponent<Text>();

    protected override void OnFrame()
    {
        var dt = Time.UnscaledDeltaTime;
        if (fpsText is null || dt <= 0f)
        {
            return;
        }

        var fps = (int)(1f / dt);
        // A new string only when the number changes: a steady frame rate allocates nothing.
        if (fps != _shown)
        {
            _shown = fps;
            fpsText.Value = fps.ToString(CultureInfo.InvariantCulture);
        }
    }
}
