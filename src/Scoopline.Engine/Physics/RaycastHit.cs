using System.Numerics;

namespace Scoopline.Engine.Physics;

/// <summary>Where a ray met a collider. Only meaningful when the cast returned true.</summary>
public struct RaycastHit
{
    /// <summary>World point where the ray entered the collider (the ray origin when it started inside).</summary>
    public Vector3 Point { get; set; }

    /// <summary>World surface normal at <see cref="Point"/>, unit length; opposite to the ray when it started inside.</summary>
    public Vector3 Normal { get; set; }

    /// <summary>Distance from the ray origin to <see cref="Point"/>, world units.</summary>
    public float Distance { get; set; }

    public Collider Collider { get; set; }

    /// <summary>The hit collider's transform.</summary>
    public readonly Transform Transform => Collider.Transform;
}
