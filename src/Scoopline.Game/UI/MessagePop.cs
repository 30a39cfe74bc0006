using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Tweening;

namespace Scoopline.Game.UI;

/// <summary>How a floating message comes and goes: it grows from nothing, holds, then shrinks away and is done.</summary>
internal static class MessagePop
{
    /// <summary>Grows <paramref name="transform"/> to <paramref name="size"/>, shrinks it to nothing after <paramref name="life"/> seconds, then calls <paramref name="done"/>.</summary>
    public static void Play(TweenRunner tweens, Transform transform, float size, float life, float scaleInTime, float scaleOutTime, Action done)
    {
        transform.LocalScale = Vector3.Zero;
        tweens.Scale(transform, new Vector3(size), scaleInTime);
        // A life shorter than the growth leaves no delay: the shrink then runs from the start (the delay clamps at 0).
        tweens.Scale(transform, Vector3.Zero, scaleOutTime)
            .SetDelay(life - scaleInTime)
            .SetEase(Ease.InQuad)
            .OnComplete(done);
    }
}
