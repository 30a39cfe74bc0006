using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Tweening;

namespace Scoopline.Game.UI;

/// <summary>Scales an element in each time it is shown.</summary>
public sealed class UIScaleFromTo : Component
{
    public Vector3 from;

    public Vector3 to;

    /// <summary>Take <see cref="to"/> from the element's scale as it is when enabled.</summary>
    public bool toOriginalSize;

    public float time;

    public float delay;

    public Ease easeType;

    protected override void OnEnable()
    {
        if (toOriginalSize)
        {
            to = Transform.LocalScale;
        }

        Transform.LocalScale = from;
        World.Tweens.Scale(Transform, to, time).SetDelay(delay).SetEase(easeType);
    }
}
