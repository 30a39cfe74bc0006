using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Mathematics;

namespace Scoopline.Game.Cone;

/// <summary>Keeps the camera at an offset from the player's rig, easing after it; the finale switches it off.</summary>
public sealed class CamFollow : Component
{

    [NotAuthored]
    public Transform? target;

    public Vector3 lookOffset;

    /// <summary>When not zero, used as the offset instead of the placed one.</summary>
    public Vector3 offsetManuel;

    /// <summary>Smoothing time of the follow, seconds.</summary>
    public float smoothTime;

    public bool lookAtTarget;

    public bool lockX;

    public bool lockY;

    public bool isFollowing = true;

    private Vector3 _offset;
    private Vector3 _vel;
    private Vector3 _initialPosition;

    protected override void OnCreate()
    {
        World.Singletons.Set(this);
        var player = World.FindWithTag("Player");
        target = player?.Transform.Parent;
        if (target is null)
        {
            World.Log.Warning(player is null
                ? "CamFollow: no object tagged \"Player\"; the camera follows nothing"
                : "CamFollow: the \"Player\" object has no parent rig; the camera follows nothing");
        }
    }

    protected override void OnStart()
    {
        _initialPosition = Transform.Position;
        if (target is not null)
        {
            _offset = Transform.Position - target.Position;
        }

        if (offsetManuel != Vector3.Zero)
        {
            _offset = offsetManuel;
        }
    }

    protected override void OnFrame()
    {
        if (!isFollowing || !target.Exists())
        {
            return;
        }

        var p = target.Position;
        if (lockX)
        {
            p.X = _initialPosition.X - _offset.X;
        }

        if (lockY)
        {
            p.Y = _initialPosition.Y - _offset.Y;
        }

        var wanted = p + _offset;
        Transform.Position = MathX.SmoothDamp(Transform.Position, wanted, ref _vel, smoothTime, Time.DeltaTime);
        if (lookAtTarget)
        {
            Transform.LookAt(p + lookOffset, Vector3.UnitY);
        }
    }

    /// <summary>From now on follow another transform, keeping the offset, so the camera eases over.</summary>
    public void SetNewTarget(Transform newTarget) => target = newTarget;

    /// <summary>Turns the camera and its offset by the rotation from one forward direction to another, over one second.</summary>
    public void TurnCamera(Vector3 oldForward, Vector3 newForward)
    {
        if (!isFollowing)
        {
            return;
        }

        StartRoutine(TurnCameraCo(Rotations.FromToRotation(oldForward, newForward)));
    }

    /// <summary>The current offset from the followed point.</summary>
    public Vector3 Offset => _offset;

    private IEnumerator<Wait> TurnCameraCo(Quaternion q)
    {
        const float period = 1f;
        var counter = 0f;
        var pastOffset = _offset;
        var targetOffset = Vector3.Transform(_offset, q);
        var pastRotation = Transform.Rotation;
        var targetRotation = q * pastRotation;
        while (counter < period)
        {
            counter += Time.FixedDeltaTime;
            var f = MathF.Min(counter / period, 1f);
            Transform.Rotation = Rotations.Slerp(pastRotation, targetRotation, f);
            _offset = VectorX.Slerp(pastOffset, targetOffset, f);
            yield return Wait.PhysicsStep;
        }
    }
}
