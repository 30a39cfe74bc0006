using System.Numerics;

namespace Scoopline.Engine.Physics;

/// <summary>
/// A simple rigid body moved by the physics step: gravity, damping, velocity, angular velocity, and contacts of the
/// colliders on its own object against static colliders. Remove it (destroy the component) and the object stays put.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>World units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 AngularVelocity { get; set; }

    public bool UseGravity { get; set; } = true;

    /// <summary>Kept for the renderer; the body itself always moves at the fixed physics step.</summary>
    public bool Interpolate { get; set; }

    /// <summary>Mass in kilograms. Bodies only meet static obstacles, so it does not change how a body moves.</summary>
    public float Mass { get; set; } = 1f;

    /// <summary>Share of the approach speed kept on impact, 0 to 1.</summary>
    public float Bounciness { get; set; } = 0.3f;

    /// <summary>Coulomb friction coefficient against static colliders; also scales the rolling resistance.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>Fraction of linear speed lost per second, roughly (applied as v /= 1 + damping × dt).</summary>
    public float LinearDamping { get; set; } = 0.05f;

    /// <summary>Fraction of angular speed lost per second, roughly (applied as ω /= 1 + damping × dt).</summary>
    public float AngularDamping { get; set; } = 0.05f;

    /// <summary>Kinematic bodies are not moved by the simulation; the game moves them.</summary>
    public bool IsKinematic { get; set; }
}
