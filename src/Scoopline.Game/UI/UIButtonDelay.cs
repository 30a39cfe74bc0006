using Scoopline.Engine;
using Scoopline.Engine.UI;

namespace Scoopline.Game.UI;

/// <summary>Enables the button on this object after a delay; the button is authored disabled.</summary>
public sealed class UIButtonDelay : Component
{
    /// <summary>Seconds until the button is enabled.</summary>
    public float time;

    private Action? _activate;

    protected override void OnStart() => Invoke(_activate ??= Activate, time);

    private void Activate()
    {
        if (GetComponent<Button>() is { } button)
        {
            button.Enabled = true;
        }
    }
}
