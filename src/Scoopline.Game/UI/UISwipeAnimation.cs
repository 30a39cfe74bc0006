using Scoopline.Engine;

namespace Scoopline.Game.UI;

/// <summary>Slides a swipe hint back and forth along its local x for as long as it lives.</summary>
public sealed class UISwipeAnimation : Component
{
    /// <summary>Horizontal travel in local units.</summary>
    public float xAmount;

    /// <summary>Seconds per leg.</summary>
    public float time;

    protected override void OnStart() =>
        World.Tweens.MoveLocalX(Transform, Transform.LocalPosition.X + xAmount, time).SetLoopPingPong();
}
