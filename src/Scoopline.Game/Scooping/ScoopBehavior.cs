using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Devices;
using Scoopline.Engine.Mathematics;
using Scoopline.Engine.Physics;
using Scoopline.Engine.Platform;
using Scoopline.Game.Input;
using Scoopline.Game.Services;
using Scoopline.Game.Util;

namespace Scoopline.Game.Scooping;

/// <summary>
/// The player's scoop. Holding makes it travel at the holding speed, sink and tilt, dig the tubs under its tip and
/// roll the cream ball; letting go makes it travel at the idle speed, rise back and end the roll.
/// </summary>
public sealed class ScoopBehavior : Component
{

    /// <summary>The scoop travels and digs; set at level start, cleared at the finish.</summary>
    [NotAuthored]
    public bool canMove;

    /// <summary>Travel speed along world +z while held, units per second.</summary>
    public float speed;

    public float speedIdle;

    [NotAuthored]
    public bool isHolding;

    [NotAuthored]
    public float initialY;

    [NotAuthored]
    public Quaternion initialRotation = Quaternion.Identity;

    /// <summary>Added to the start height while held; negative lowers the scoop.</summary>
    public float holdingYOffset;

    /// <summary>Euler angles in degrees of the scoop's world rotation while held.</summary>
    public Vector3 holdingRotation;

    [NotAuthored]
    public Quaternion holdingRotationQ = Quaternion.Identity;

    /// <summary>Degrees per second the tip turns about its own x axis while touching ice cream.</summary>
    public float iceCreamRotationSpeed;

    public Transform? iceCreamPoint;

    [NotAuthored]
    public bool isTouching;

    public float radius = 3f;

    public float minRadius = 0.3f;

    public float maxRadius = 0.7f;

    [NotAuthored]
    public float radius0;

    public float strength = 1f;

    public float minStrength = 1f;

    public float maxStrength = 1f;

    [NotAuthored]
    public int iceCreamMask;

    [NotAuthored]
    public Flavor currentFlavor = Flavor.NULL;

    [NotAuthored]
    public float lastPlatformZ = float.MinValue;

    [NotAuthored]
    public CreamCreator? creamCreator;

    /// <summary>How many times its speed the scoop travels at this frame: above 1 on a speed strip.</summary>
    [NotAuthored]
    public float boost = 1f;

    private IReadOnlyList<SpeedStrip> _strips = [];

    private readonly List<Collider> _overlap = new(16);
    private readonly InputHandler.InputStateHandler _holding;
    private readonly InputHandler.InputStateHandler _released;
    private bool _finished;

    public ScoopBehavior()
    {
        // Cached once so subscribing and unsubscribing use the same handler objects.
        _holding = Holding;
        _released = Released;
    }

    protected override void OnCreate() => World.Singletons.Set(this);

    protected override void OnStart()
    {
        holdingRotationQ = Rotations.Euler(holdingRotation);
        initialY = Transform.Position.Y;
        initialRotation = Transform.Rotation;
        World.Singletons.Shared<InputEvents>().OnRelease += _released;
        World.Singletons.Shared<InputEvents>().OnHold += _holding;
        iceCreamMask = World.Layers.GetMask("IceCream");
        creamCreator = SceneObject.GetComponentInChildren<CreamCreator>(includeInactive: true);
        radius0 = radius;
        _strips = World.All<SpeedStrip>();
    }

    protected override void OnDestroy()
    {
        World.Singletons.Shared<InputEvents>().OnRelease -= _released;
        World.Singletons.Shared<InputEvents>().OnHold -= _holding;
    }

    protected override void OnFrame()
    {
        // Debug control: D holds; only a release event lets go.
        if (World.Input.GetKey(Key.D))
        {
            isHolding = true;
        }
    }

    protected override void OnLateFrame()
    {
        var dt = Time.DeltaTime;
        if (isTouching)
        {
            radius = MathX.Clamp(radius + 0.005f, minRadius, maxRadius);
            strength = MathX.Clamp(strength + 0.1f, minStrength, maxStrength);
            iceCreamPoint?.Rotate(new Vector3(dt * iceCreamRotationSpeed, 0f, 0f), Space.Self);
        }
        else
        {
            radius = minRadius;
            strength = minStrength;
        }

        if (!canMove)
        {
            return;
        }

        var factor = MathF.Min(dt * 0.15f * 60f, 1f);
        var onStrip = SpeedStrip.BoostAt(_strips, Transform.Position.Z);
        if (onStrip > 1f && boost <= 1f)
        {
            // The push of a speed strip is felt as it begins.
            World.Singletons.Get<VibrationHandler>()!.Vibrate(HapticKind.SoftImpact, 0.15f, true);
        }

        boost = onStrip;
        if (isHolding)
        {
            Transform.Position += new Vector3(0f, 0f, 1f) * speed * boost * dt;
            MoveTowardsPose(initialY + holdingYOffset, holdingRotationQ, factor);
            CheckScoop();
        }
        else
        {
            Transform.Position += new Vector3(0f, 0f, 1f) * speedIdle * boost * dt;
            MoveTowardsPose(initialY, initialRotation, factor);
            creamCreator?.EndRoll();
        }
    }

    /// <summary>Stops the scoop at the finish line: no movement, no new rolls, no more input.</summary>
    public void Finish()
    {
        canMove = false;
        if (creamCreator is not null)
        {
            creamCreator.EndRoll();
            creamCreator.canRoll = false;
        }

        // Deaf from here on rather than unsubscribed: taking a handler out of a shared event allocates its new list.
        _finished = true;
    }

    /// <summary>Starts a new layer in that flavour and makes it current; the roll in progress goes on around it.</summary>
    public void NewFlavour(Flavor flavor)
    {
        creamCreator?.CreateRoll(flavor);
        currentFlavor = flavor;
    }

    /// <summary>The per-frame dig: ray into the ice cream under the tip, dig every tub in reach, follow the flavours, roll.</summary>
    public void CheckScoop()
    {
        if (iceCreamPoint is null || creamCreator is null)
        {
            return;
        }

        var s = creamCreator.scale;
        var p = iceCreamPoint.Position;
        var origin = p + new Vector3(0f, 3f, 0f) - new Vector3(0f, 0f, 0.8f);
        var direction = RayDirection(s);
        if (!World.Physics.Raycast(origin, direction, out var hit, 3.6f * s, iceCreamMask))
        {
            isTouching = false;
            return;
        }

        isTouching = true;
        World.Singletons.Get<VibrationHandler>()!.Vibrate(HapticKind.RigidImpact, 0.15f, false);
        var digCentre = hit.Point + new Vector3(0f, 0f, 0.5f);
        World.Physics.OverlapSphere(digCentre, 2f * radius, _overlap, iceCreamMask);
        radius = MathX.Clamp(radius0 * s, minRadius, maxRadius);
        foreach (var collider in _overlap)
        {
            var tub = collider.SceneObject.GetComponent<IceCreamDigBehavior>();
            if (tub is null)
            {
                continue;
            }

            tub.ApplyDeform(digCentre, radius, strength);
            var z = collider.Transform.Position.Z;
            if (lastPlatformZ < z)
            {
                if (currentFlavor != tub.flavor)
                {
                    NewFlavour(tub.flavor);
                }

                lastPlatformZ = z;
            }
        }

        if (_overlap.Count > 0)
        {
            creamCreator.Rolling(currentFlavor);
        }
    }

    /// <summary>Direction of the dig ray for a roll of scale <paramref name="scale"/>: down, and back a little more as the ball grows.</summary>
    public static Vector3 RayDirection(float scale) => new Vector3(0f, -3f, 0f) + new Vector3(0f, 0f, -1f) * (0.5f + 0.01f * scale);

    private void MoveTowardsPose(float height, Quaternion rotation, float factor)
    {
        var position = Transform.Position;
        var target = VectorUtil.OnlyXZ(position) + new Vector3(0f, height, 0f);
        Transform.Position = Vector3.Lerp(position, target, factor);
        Transform.Rotation = Rotations.Nlerp(Transform.Rotation, rotation, factor);
    }

    private void Holding()
    {
        if (!_finished)
        {
            isHolding = true;
        }
    }

    private void Released()
    {
        if (!_finished)
        {
            isHolding = false;
        }
    }
}
