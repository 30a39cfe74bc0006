using System.Numerics;

namespace Scoopline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Approach speeds below this do not bounce, so resting bodies settle instead of hopping forever.
    private const float BounceThreshold = 1f;

    // Rolling resistance per unit of the body's friction: a rolling ball slows by about this × friction × g / 1.4.
    private const float RollingResistancePerFriction = 0.5f;

    // A body touching something and slower than these is stopped outright.
    private const float RestSpeed = 0.02f;
    private const float RestAngularSpeed = 0.05f;

    // No sub-step moves a body farther than this share of its smallest collider size, so it cannot skip a thin floor.
    private const float MaxStepShare = 0.5f;
    private const int MaxSubSteps = 16;

    private const float MinMass = 1e-4f;

    private readonly List<Collider> _candidates = new(64);

    /// <summary>
    /// Advances every non-kinematic body by <paramref name="dt"/> seconds: gravity, damping, velocity, rotation by the
    /// angular velocity about the world axes, then contacts of its own non-trigger colliders against static ones.
    /// </summary>
    internal void Simulate(float dt)
    {
        if (!(dt > 0f))
        {
            return;
        }

        var bodies = Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (!body.IsKinematic && body.IsActiveAndEnabled)
            {
                Advance(body, dt);
            }
        }
    }

    private void Advance(Rigidbody body, float dt)
    {
        var transform = body.Transform;
        var velocity = body.Velocity;
        var angular = body.AngularVelocity;
        if (body.UseGravity)
        {
            velocity += Gravity * dt;
        }

        velocity /= 1f + (dt * MathF.Max(0f, body.LinearDamping));
        angular /= 1f + (dt * MathF.Max(0f, body.AngularDamping));

        var angularSpeed = angular.Length();
        if (angularSpeed > 1e-9f)
        {
            var turn = Quaternion.CreateFromAxisAngle(angular / angularSpeed, angularSpeed * dt);
            transform.Rotation = turn * transform.Rotation;
        }

        var touched = false;
        var components = body.SceneObject.Components;
        var anyCollider = false;
        for (var c = 0; c < components.Count; c++)
        {
            if (components[c] is Collider own && own.IsLive && !own.IsTrigger)
            {
                // The first live collider carries the motion; every one of them then meets the obstacles.
                if (!anyCollider)
                {
                    anyCollider = true;
                    touched = MoveWithContacts(body, own, ref velocity, ref angular, dt);
                }
                else
                {
                    GatherObstacles(body, own, Vector3.Zero);
                    touched |= ResolveContacts(body, own, ref velocity, ref angular);
                }
            }
        }

        if (!anyCollider)
        {
            transform.Position += velocity * dt;
        }

        if (touched && velocity.LengthSquared() < RestSpeed * RestSpeed && angular.LengthSquared() < RestAngularSpeed * RestAngularSpeed)
        {
            velocity = Vector3.Zero;
            angular = Vector3.Zero;
        }

        body.Velocity = velocity;
        body.AngularVelocity = angular;
    }

    private bool MoveWithContacts(Rigidbody body, Collider own, ref Vector3 velocity, ref Vector3 angular, float dt)
    {
        var transform = body.Transform;
        var travel = velocity * dt;
        GatherObstacles(body, own, travel);

        var size = SmallestSize(own);
        var steps = size > 0f ? (int)MathF.Ceiling(travel.Length() / (size * MaxStepShare)) : 1;
        steps = Math.Clamp(steps, 1, MaxSubSteps);
        var touched = false;
        for (var s = 0; s < steps; s++)
        {
            transform.Position += velocity * (dt / steps);
            touched |= ResolveContacts(body, own, ref velocity, ref angular);
        }

        return touched;
    }

    /// <summary>Collects the static colliders the body could meet this step: its bounds swept by its travel.</summary>
    private void GatherObstacles(Rigidbody body, Collider own, Vector3 travel)
    {
        _candidates.Clear();
        own.Refresh();
        var start = own.CachedBounds;
        var margin = new Vector3(SmallestSize(own) * MaxStepShare);
        var swept = Bounds.FromMinMax(
            Vector3.Min(start.Min, start.Min + travel) - margin,
            Vector3.Max(start.Max, start.Max + travel) + margin);

        var obj = body.SceneObject;
        var ignored = (uint)obj.Layer < 32u ? _ignoredLayers[obj.Layer] : 0;
        var colliders = Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var other = colliders[i];
            var otherObject = other.SceneObject;
            if (otherObject == obj || other.IsTrigger || !other.Enabled || (ignored & LayerBit(otherObject.Layer)) != 0)
            {
                continue;
            }

            other.Refresh();
            if (!swept.Intersects(other.CachedBounds) || !otherObject.ActiveInHierarchy)
            {
                continue;
            }

            // Colliders under the body's own object move with it and would push it forever.
            if (other.AttachedRigidbody is not null || otherObject.Transform.IsChildOf(obj.Transform))
            {
                continue;
            }

            _candidates.Add(other);
        }
    }

    private bool ResolveContacts(Rigidbody body, Collider own, ref Vector3 velocity, ref Vector3 angular)
    {
        var touched = false;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var obstacle = _candidates[i];
            own.Refresh();
            if (!own.CachedBounds.Intersects(obstacle.CachedBounds) || !FindContact(own, obstacle, out var contact) || !(contact.Depth > 0f))
            {
                continue;
            }

            touched = true;
            body.Transform.Position += contact.Normal * contact.Depth;
            own.Refresh();
            ApplyImpulse(body, own, contact, ref velocity, ref angular);
        }

        return touched;
    }

    private static bool FindContact(Collider own, Collider obstacle, out Contact contact)
    {
        switch (own, obstacle)
        {
            case (SphereCollider a, SphereCollider b):
                return Geometry.SphereSphere(a.WorldCenter, a.WorldRadius, b.WorldCenter, b.WorldRadius, out contact);
            case (SphereCollider a, BoxCollider b):
                return Geometry.SphereBox(a.WorldCenter, a.WorldRadius, b.Box, out contact);
            case (BoxCollider a, SphereCollider b):
                return Geometry.BoxSphere(a.Box, b.WorldCenter, b.WorldRadius, out contact);
            case (BoxCollider a, BoxCollider b):
                return Geometry.BoxBox(a.Box, b.Box, out contact);
            default:
                contact = default;
                return false;
        }
    }

    /// <summary>
    /// Takes the approach speed out along the normal (bouncing when fast enough), then applies rolling resistance and
    /// Coulomb friction at the contact point, against an immovable obstacle. The collider's centre stands for the centre of mass.
    /// </summary>
    private static void ApplyImpulse(Rigidbody body, Collider own, in Contact contact, ref Vector3 velocity, ref Vector3 angular)
    {
        var inverseMass = 1f / MathF.Max(body.Mass, MinMass);
        var lever = contact.Point - CenterOf(own);
        var normal = contact.Normal;
        var pointVelocity = velocity + Vector3.Cross(angular, lever);
        var approach = Vector3.Dot(pointVelocity, normal);
        if (approach >= 0f)
        {
            return;
        }

        var bounce = -approach > BounceThreshold ? Math.Clamp(body.Bounciness, 0f, 1f) : 0f;
        var normalImpulse = -(1f + bounce) * approach / EffectiveInverseMass(body, own, lever, normal, inverseMass);
        ApplyAt(body, own, lever, normal * normalImpulse, inverseMass, ref velocity, ref angular);

        // Rolling resistance: a torque against the spin, as strong as the normal push allows. It comes before friction,
        // which then slows the body to match, so a rolling ball stays rolling while it slows down.
        var friction = MathF.Max(0f, body.Friction);
        var spin = angular.Length();
        if (spin > 1e-9f)
        {
            var slowdown = RollingResistancePerFriction * friction * normalImpulse * lever.Length()
                * InverseInertia(body, own, angular / spin).Length();
            angular = slowdown >= spin ? Vector3.Zero : angular * (1f - (slowdown / spin));
        }

        pointVelocity = velocity + Vector3.Cross(angular, lever);
        var slide = pointVelocity - (normal * Vector3.Dot(pointVelocity, normal));
        var slideSpeed = slide.Length();
        if (slideSpeed > 1e-6f)
        {
            var tangent = slide / slideSpeed;
            var needed = slideSpeed / EffectiveInverseMass(body, own, lever, tangent, inverseMass);
            var frictionImpulse = MathF.Min(needed, friction * normalImpulse);
            ApplyAt(body, own, lever, -tangent * frictionImpulse, inverseMass, ref velocity, ref angular);
        }
    }

    private static void ApplyAt(Rigidbody body, Collider own, Vector3 lever, Vector3 impulse, float inverseMass, ref Vector3 velocity, ref Vector3 angular)
    {
        velocity += impulse * inverseMass;
        angular += InverseInertia(body, own, Vector3.Cross(lever, impulse));
    }

    private static float EffectiveInverseMass(Rigidbody body, Collider own, Vector3 lever, Vector3 direction, float inverseMass)
    {
        var turn = InverseInertia(body, own, Vector3.Cross(lever, direction));
        return inverseMass + Vector3.Dot(direction, Vector3.Cross(turn, lever));
    }

    /// <summary>World inverse inertia tensor of the collider's solid shape, applied to <paramref name="torque"/>.</summary>
    private static Vector3 InverseInertia(Rigidbody body, Collider own, Vector3 torque)
    {
        var mass = MathF.Max(body.Mass, MinMass);
        switch (own)
        {
            case SphereCollider sphere:
                var inertia = MathF.Max(0.4f * mass * sphere.WorldRadius * sphere.WorldRadius, 1e-9f);
                return torque / inertia;
            case BoxCollider box:
                ref readonly var b = ref box.Box;
                var s = b.HalfExtents * 2f;
                var ix = MathF.Max(mass / 12f * ((s.Y * s.Y) + (s.Z * s.Z)), 1e-9f);
                var iy = MathF.Max(mass / 12f * ((s.X * s.X) + (s.Z * s.Z)), 1e-9f);
                var iz = MathF.Max(mass / 12f * ((s.X * s.X) + (s.Y * s.Y)), 1e-9f);
                return (b.AxisX * (Vector3.Dot(b.AxisX, torque) / ix))
                    + (b.AxisY * (Vector3.Dot(b.AxisY, torque) / iy))
                    + (b.AxisZ * (Vector3.Dot(b.AxisZ, torque) / iz));
            default:
                return Vector3.Zero;
        }
    }

    private static Vector3 CenterOf(Collider collider) => collider switch
    {
        SphereCollider sphere => sphere.WorldCenter,
        BoxCollider box => box.Box.Center,
        _ => collider.Transform.Position,
    };

    private static float SmallestSize(Collider collider)
    {
        collider.Refresh();
        return collider switch
        {
            SphereCollider sphere => sphere.WorldRadius,
            BoxCollider box => MathF.Min(box.Box.HalfExtents.X, MathF.Min(box.Box.HalfExtents.Y, box.Box.HalfExtents.Z)),
            _ => 0f,
        };
    }
}
