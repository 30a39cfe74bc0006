using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Physics;
using Scoopline.Engine.Tweening;

namespace Scoopline.Game.Content;

/// <summary>
/// On a cream ball layer: a ball that has flown free for a while without reaching the cone (an incomplete ball
/// flung away) shrinks and is removed, so the track ahead stays clear. Balls on the scoop, on their way to the cone
/// or on it never count: they have a parent or no rigid body.
/// </summary>
public sealed class StrayBallCleanup : Component
{
    /// <summary>Seconds of free flight before the ball goes.</summary>
    public float freeTime = 2.5f;

    public float shrinkTime = 0.3f;

    private float _free;
    private bool _leaving;

    protected override void OnFrame()
    {
        if (_leaving)
        {
            return;
        }

        if (Transform.Parent is not null || SceneObject.GetComponent<Rigidbody>() is null)
        {
            _free = 0f;
            return;
        }

        _free += Time.DeltaTime;
        if (_free < freeTime)
        {
            return;
        }

        _leaving = true;
        World.Tweens.Scale(Transform, Vector3.Zero, shrinkTime).SetEase(Ease.InQuad).SetDestroyOnComplete();
    }
}
