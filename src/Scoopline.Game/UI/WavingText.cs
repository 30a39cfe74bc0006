using Scoopline.Engine;
using Scoopline.Engine.Tweening;

namespace Scoopline.Game.UI;

/// <summary>Pulses a text's size between two factors of its authored scale, without end.</summary>
public sealed class WavingText : Component
{
    /// <summary>Seconds per leg.</summary>
    public float period;

    public Ease tweenType;

    public float beginScale;

    public float endScale;

    protected override void OnStart()
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = s * beginScale;
        World.Tweens.Scale(Transform, s * endScale, period).SetEase(tweenType).SetLoopPingPong();
    }
}
