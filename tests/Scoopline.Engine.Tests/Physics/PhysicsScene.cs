/*
 * Builds the scenes that physics tests run against: each builder creates a named object in the
 * caller's world, sets its layer and placement, then adds and sizes the collider. It returns the
 * collider, so a test reaches the object itself through SceneObject or Transform. The world stays
 * owned by the caller, who disposes of it.
 */
using System.Numerics;
using Scoopline.Engine.Physics;

namespace Scoopline.Engine.Tests.Physics;

/// <summary>Builds small physics scenes in code.</summary>
internal static class PhysicsScene
{
    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    public static BoxCollider Box(World world, string name, Vector3 position, Vector3 size, float yawDegrees = 0f, int layer = 0)
    {
        var obj = world.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        obj.Transform.Rotation = Yaw(yawDegrees);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public static SphereCollider Sphere(World world, string name, Vector3 position, float radius = 0.5f, int layer = 0)
    {
        var obj = world.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return sphere;
    }

    /// <summary>A 400 × 1 × 400 box whose top face is at y = 0.</summary>
    public static BoxCollider Ground(World world) => Box(world, "Ground", new Vector3(0f, -0.5f, 100f), new Vector3(400f, 1f, 400f));

    /// <summary>
    /// Compares by straight-line distance, so the tolerance limits the combined error of the three
    /// axes; a distance equal to it passes.
    /// </summary>
    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
