/*
 * Checks collider geometry without running a simulation step: closest points, world bounds and the
 * link to a rigidbody. Shapes come from the PhysicsScene helpers in a fresh world for each test,
 * and are then moved, turned or scaled through their transforms. Bounds are axis-aligned, so a
 * turned box gets a larger one than its own size.
 */
using System.Numerics;
using Scoopline.Engine.Physics;
using static Scoopline.Engine.Tests.Physics.PhysicsScene;

namespace Scoopline.Engine.Tests.Physics;

public class ColliderShapeTests
{
    // A 2-unit box at (0, 1, 0).
    [Theory]
    [InlineData(3f, 1.5f, 0f, 1f, 1.5f, 0f)] // beside a face
    [InlineData(3f, 3f, 3f, 1f, 2f, 1f)] // off a corner
    [InlineData(0.2f, 1.3f, -0.4f, 0.2f, 1.3f, -0.4f)] // inside: the point itself
    public void ClosestPointOnBox(float px, float py, float pz, float ex, float ey, float ez)
    {
        using var world = new World();
        var box = Box(world, "Box", new Vector3(0f, 1f, 0f), new Vector3(2f));

        Assert.Equal(new Vector3(ex, ey, ez), box.ClosestPoint(new Vector3(px, py, pz)));
    }

    [Fact]
    public void ClosestPointOnTurnedBoxIsItsCorner()
    {
        using var world = new World();
        var box = Box(world, "Box", Vector3.Zero, Vector3.One, yawDegrees: 45f);

        // Turning a unit box by 45 degrees puts a vertical edge on the x axis at half its
        // diagonal, 0.7071. The query point is beyond that edge and above the top, so the corner
        // is nearest.
        AssertNear(new Vector3(0.707107f, 0.5f, 0f), box.ClosestPoint(new Vector3(2f, 3f, 0f)));
    }

    [Fact]
    public void ClosestPointOnSphere()
    {
        using var world = new World();
        var sphere = Sphere(world, "Ball", new Vector3(0f, 0f, 5f));

        AssertNear(new Vector3(0f, 0f, 4.5f), sphere.ClosestPoint(Vector3.Zero));
        // The offset from the centre is (3, 0, 4) with length 5. Scaled to the radius 0.5 it
        // becomes (0.3, 0, 0.4).
        AssertNear(new Vector3(0.3f, 0f, 5.4f), sphere.ClosestPoint(new Vector3(3f, 0f, 9f)));
        // A point inside the sphere comes back unchanged instead of being pushed to the surface.
        Assert.Equal(new Vector3(0f, 0.1f, 5f), sphere.ClosestPoint(new Vector3(0f, 0.1f, 5f)));
    }

    [Fact]
    public void BoundsEncloseTurnedScaledAndMovedShapes()
    {
        using var world = new World();
        var box = Box(world, "Box", new Vector3(1f, 2f, 3f), Vector3.One, yawDegrees: 45f);
        var sphere = Sphere(world, "Ball", Vector3.Zero);
        sphere.Transform.LocalScale = new Vector3(1f, 3f, 2f);

        AssertNear(new Vector3(1f, 2f, 3f), box.Bounds.Center);
        AssertNear(new Vector3(0.707107f, 0.5f, 0.707107f), box.Bounds.Extents);
        // A sphere stays round under uneven scale and takes the largest factor: 0.5 x 3 = 1.5 on
        // each axis.
        AssertNear(new Vector3(1.5f), sphere.Bounds.Extents);

        // Bounds were already read once above, so this also requires them to follow later changes
        // to the transform.
        box.Transform.Rotation = Quaternion.Identity;
        box.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        Assert.Equal(Bounds.FromMinMax(new Vector3(0f, 1.5f, 2.5f), new Vector3(2f, 2.5f, 3.5f)), box.Bounds);
    }

    [Fact]
    public void BoundsContainAndIntersectIncludingTheSurface()
    {
        // The corners are passed with larger values first, so FromMinMax has to sort them per
        // axis.
        var bounds = Bounds.FromMinMax(new Vector3(1f, 1f, 1f), new Vector3(-1f, 0f, -1f));

        Assert.Equal(new Vector3(0f, 0.5f, 0f), bounds.Center);
        Assert.Equal(new Vector3(2f, 1f, 2f), bounds.Size);
        Assert.True(bounds.Contains(new Vector3(1f, 0f, -1f)));
        Assert.False(bounds.Contains(new Vector3(1.01f, 0.5f, 0f)));
        // The second argument is the full size, so this box starts at x = 1 and only touches.
        // Shifted to 2.1 it starts at 1.1 and misses.
        Assert.True(bounds.Intersects(new Bounds(new Vector3(2f, 0.5f, 0f), new Vector3(2f))));
        Assert.False(bounds.Intersects(new Bounds(new Vector3(2.1f, 0.5f, 0f), new Vector3(2f))));
    }

    [Fact]
    public void AttachedRigidbodyIsTheOneOnTheSameObject()
    {
        using var world = new World();
        var ball = Sphere(world, "Ball", Vector3.Zero);
        var child = Sphere(world, "Child", Vector3.Zero);
        child.Transform.SetParent(ball.Transform);
        Assert.Null(ball.AttachedRigidbody);

        var body = ball.SceneObject.AddComponent<Rigidbody>();

        Assert.Same(body, ball.AttachedRigidbody);
        // The child sits under an object with a body but has none itself, so it reports null. The
        // lookup does not climb to parents.
        Assert.Null(child.AttachedRigidbody);
        // Removing the body must clear the link, so the collider cannot keep a stale reference.
        world.DestroyImmediate(body);
        Assert.Null(ball.AttachedRigidbody);
    }
}
