/*
 * Checks raycasts against boxes and spheres, mostly through tables of cases and then through small
 * scenes for choices between several colliders. A table row gives the ray, a scene variation and
 * the expected result; the theory builds a fresh world from it, casts once and compares. The
 * remaining tests cast again in the same world after changing a collider or a setting, with no
 * physics step in between, so a query has to reflect the scene as it stands at the call.
 */
using System.Numerics;
using static Scoopline.Engine.Tests.Physics.PhysicsScene;

namespace Scoopline.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// RayAgainstBox acts on each non-plain value. RayAgainstSphere acts only on ScaledParent, and
    /// there it scales the sphere's own transform instead of adding a parent.
    /// </summary>
    public enum Setup { Plain, OtherLayer, Disabled, Inactive, ScaledParent }

    /// <summary>
    /// Point, Normal and Distance are compared only when Hits is true, so rows that expect a miss
    /// leave them at their defaults. SphereCases passes a default BoxSize because the sphere theory
    /// doesn't read it.
    /// </summary>
    public sealed record RayCase(
        string Name, float Yaw, Vector3 BoxSize, Setup Setup, Vector3 Origin, Vector3 Direction, float MaxDistance,
        bool Hits, Vector3 Point = default, Vector3 Normal = default, float Distance = 0f)
    {
        /// <summary>
        /// Replaces the record's generated list of all its values with the short case name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// As a box size this spans -1 to 1 on each axis around the centre; as a scale it doubles each
    /// axis.
    /// </summary>
    private static readonly Vector3 Two = new(2f);

    /// <summary>
    /// Distances are in world units even when the direction is not of unit length: from z = 7 to
    /// the face at z = 1 is 6, though the direction has length 10. A ray that starts inside reports
    /// distance 0, its own origin as the point and the reversed direction as the normal. For the
    /// turned unit box, the face satisfies z - x = 0.7071, so at z = 0.2 the hit is at x = -0.5071,
    /// which is 4.4929 from x = -5.
    /// </summary>
    public static TheoryData<RayCase> BoxCases =>
    [
        new("axis aligned", 0f, Two, Setup.Plain, new(-5f, 0.5f, 0f), Vector3.UnitX, 100f, true, new(-1f, 0.5f, 0f), -Vector3.UnitX, 4f),
        new("from above", 0f, Two, Setup.Plain, new(0.3f, 9f, -0.2f), -Vector3.UnitY, 100f, true, new(0.3f, 1f, -0.2f), Vector3.UnitY, 8f),
        new("direction not normalised", 0f, Two, Setup.Plain, new(0f, 0f, 7f), new(0f, 0f, -10f), 100f, true, new(0f, 0f, 1f), Vector3.UnitZ, 6f),
        // Unit box turned 45° about y: the ray at z = 0.2 meets the face whose outward normal is (-1, 0, 1) / √2.
        new("rotated 45 about y", 45f, Vector3.One, Setup.Plain, new(-5f, 0f, 0.2f), Vector3.UnitX, 100f, true,
            new(-0.507107f, 0f, 0.2f), new(-0.707107f, 0f, 0.707107f), 4.492893f),
        // Unturned, this ray would pass above the corner; turned, the corner reaches 0.7071 along x.
        new("rotated box corner reach", 45f, Vector3.One, Setup.Plain, new(0.65f, 5f, 0f), -Vector3.UnitY, 100f, true,
            new(0.65f, 0.5f, 0f), Vector3.UnitY, 4.5f),
        new("rotated box misses beyond corner", 45f, Vector3.One, Setup.Plain, new(0.72f, 5f, 0f), -Vector3.UnitY, 100f, false),
        new("miss beside", 0f, Two, Setup.Plain, new(-5f, 1.01f, 0f), Vector3.UnitX, 100f, false),
        new("pointing away", 0f, Two, Setup.Plain, new(-5f, 0f, 0f), -Vector3.UnitX, 100f, false),
        new("beyond max distance", 0f, Two, Setup.Plain, new(-5f, 0f, 0f), Vector3.UnitX, 3.99f, false),
        new("exactly at max distance", 0f, Two, Setup.Plain, new(-5f, 0f, 0f), Vector3.UnitX, 4f, true, new(-1f, 0f, 0f), -Vector3.UnitX, 4f),
        new("from inside", 0f, Two, Setup.Plain, new(0.2f, 0.1f, 0f), Vector3.UnitZ, 100f, true, new(0.2f, 0.1f, 0f), -Vector3.UnitZ, 0f),
        new("layer mask excludes", 0f, Two, Setup.OtherLayer, new(-5f, 0f, 0f), Vector3.UnitX, 100f, false),
        new("disabled collider ignored", 0f, Two, Setup.Disabled, new(-5f, 0f, 0f), Vector3.UnitX, 100f, false),
        new("inactive object ignored", 0f, Two, Setup.Inactive, new(-5f, 0f, 0f), Vector3.UnitX, 100f, false),
        // A unit box under a parent scaled 2 at (0, 0, 10) spans ±1.
        new("scaled by parent", 0f, Vector3.One, Setup.ScaledParent, new(0f, 5f, 10.5f), -Vector3.UnitY, 100f, true, new(0f, 1f, 10.5f), Vector3.UnitY, 4f),
    ];

    [Theory]
    [MemberData(nameof(BoxCases))]
    public void RayAgainstBox(RayCase c)
    {
        using var world = new World();
        // The box goes on layer 3 because the cast below uses a mask with only that bit set.
        // Moving it to layer 4 is then enough to hide it from the ray.
        var box = Box(world, "Box", Vector3.Zero, c.BoxSize, c.Yaw, layer: 3);
        switch (c.Setup)
        {
            case Setup.OtherLayer:
                box.SceneObject.Layer = 4;
                break;
            case Setup.Disabled:
                box.Enabled = false;
                break;
            case Setup.Inactive:
                box.SceneObject.SetActive(false);
                break;
            case Setup.ScaledParent:
                var parent = world.CreateObject("Parent");
                parent.Transform.Position = new Vector3(0f, 0f, 10f);
                parent.Transform.LocalScale = Two;
                // With worldPositionStays false the box keeps its local position of zero, so it
                // lands on the parent at (0, 0, 10) and takes on the doubled scale. Its top is
                // then at y = 1, and the ray from y = 5 travels 4.
                box.Transform.SetParent(parent.Transform, worldPositionStays: false);
                break;
        }

        var hit = world.Physics.Raycast(c.Origin, c.Direction, out var result, c.MaxDistance, 1 << 3);

        Assert.Equal(c.Hits, hit);
        // After an expected miss only the return value is checked; nothing is assumed about what
        // the out result holds.
        if (c.Hits)
        {
            Assert.Same(box, result.Collider);
            AssertNear(c.Point, result.Point);
            AssertNear(c.Normal, result.Normal);
            Assert.Equal(c.Distance, result.Distance, 1e-4f);
        }
    }

    /// <summary>
    /// The ball has radius 0.5 and its centre at z = 5. Off centre by 0.3, the half chord is √(0.25
    /// - 0.09) = 0.4, so the hit is at z = 4.6 and the normal is (0.3, 0, -0.4) / 0.5. The short
    /// ray ends at 4.4, just before the nearest surface at 4.5.
    /// </summary>
    public static TheoryData<RayCase> SphereCases =>
    [
        new("head on", 0f, default, Setup.Plain, Vector3.Zero, Vector3.UnitZ, 100f, true, new(0f, 0f, 4.5f), -Vector3.UnitZ, 4.5f),
        new("off centre", 0f, default, Setup.Plain, new(0.3f, 0f, 0f), Vector3.UnitZ, 100f, true, new(0.3f, 0f, 4.6f), new(0.6f, 0f, -0.8f), 4.6f),
        new("grazing miss", 0f, default, Setup.Plain, new(0.51f, 0f, 0f), Vector3.UnitZ, 100f, false),
        new("behind the origin", 0f, default, Setup.Plain, Vector3.Zero, -Vector3.UnitZ, 100f, false),
        new("short of it", 0f, default, Setup.Plain, Vector3.Zero, Vector3.UnitZ, 4.4f, false),
        new("from inside", 0f, default, Setup.Plain, new(0f, 0f, 5.1f), Vector3.UnitX, 100f, true, new(0f, 0f, 5.1f), -Vector3.UnitX, 0f),
        // Scale (1, 3, 2): world radius 0.5 × 3; the local centre (0, 1, 0) lands at (0, 3, 5).
        new("scaled with offset centre", 0f, default, Setup.ScaledParent, new(0f, 3f, 0f), Vector3.UnitZ, 100f, true, new(0f, 3f, 3.5f), -Vector3.UnitZ, 3.5f),
    ];

    [Theory]
    [MemberData(nameof(SphereCases))]
    public void RayAgainstSphere(RayCase c)
    {
        using var world = new World();
        var sphere = Sphere(world, "Ball", new Vector3(0f, 0f, 5f));
        if (c.Setup == Setup.ScaledParent)
        {
            // Three different factors show which one sets the radius. The largest gives 1.5 and a
            // hit at z = 3.5, while the factor along the ray, 2, would give radius 1 and a hit at
            // z = 4.
            sphere.Transform.LocalScale = new Vector3(1f, 3f, 2f);
            sphere.Center = new Vector3(0f, 1f, 0f);
        }

        // A mask of ~0 has every bit set, so layers play no part in the sphere cases.
        var hit = world.Physics.Raycast(c.Origin, c.Direction, out var result, c.MaxDistance, ~0);

        Assert.Equal(c.Hits, hit);
        if (c.Hits)
        {
            Assert.Same(sphere, result.Collider);
            AssertNear(c.Point, result.Point);
            AssertNear(c.Normal, result.Normal);
            Assert.Equal(c.Distance, result.Distance, 1e-4f);
        }
    }

    /// <summary>
    /// The farther box is created first, so returning the first collider found would fail. The box
    /// at z = -5 lies behind the origin and must not count, although its face is as near as the
    /// sphere's.
    /// </summary>
    [Fact]
    public void ClosestOfSeveralWinsWhateverTheCreationOrder()
    {
        using var world = new World();
        var far = Box(world, "Far", new Vector3(0f, 0f, 10f), Vector3.One);
        var near = Sphere(world, "Near", new Vector3(0f, 0f, 5f));
        Box(world, "Behind", new Vector3(0f, 0f, -5f), Vector3.One);

        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, ~0));
        Assert.Same(near, hit.Collider);

        // Switching the sphere off uncovers the box behind it, whose near face is at 10 - 0.5 =
        // 9.5.
        near.Enabled = false;
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, ~0));
        Assert.Same(far, hit.Collider);
        Assert.Equal(9.5f, hit.Distance, 1e-4f);
    }

    /// <summary>
    /// The trigger stands in front of the solid box, so the collider returned tells whether
    /// triggers took part. The first cast relies on QueryTriggers being on in a new world.
    /// </summary>
    [Fact]
    public void TriggersAreHitOnlyWhileQueryTriggersIsOn()
    {
        using var world = new World();
        var trigger = Box(world, "Trigger", new Vector3(0f, 0f, 3f), Vector3.One);
        trigger.IsTrigger = true;
        var solid = Box(world, "Solid", new Vector3(0f, 0f, 6f), Vector3.One);

        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, ~0));
        Assert.Same(trigger, hit.Collider);

        world.Physics.QueryTriggers = false;
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, ~0));
        Assert.Same(solid, hit.Collider);
    }

    [Fact]
    public void FollowsTheColliderWhenItOrItsParentMoves()
    {
        using var world = new World();
        var parent = world.CreateObject("Tub");
        var box = Box(world, "Surface", Vector3.Zero, Vector3.One);
        // The parent is still at the origin without turn or scale here, so parenting leaves the
        // box where it was.
        box.Transform.SetParent(parent.Transform);
        Assert.True(world.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 100f, ~0));

        // Only the parent is moved. The old spot must now be empty and the new one filled, which a
        // stale cached position would fail on both counts.
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        Assert.False(world.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 100f, ~0));
        Assert.True(world.Physics.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY, out var hit, 100f, ~0));
        Assert.Equal(4.5f, hit.Distance, 1e-4f);

        // A height of 3 puts the top face at y = 1.5, so the distance from y = 5 drops from 4.5 to
        // 3.5.
        box.Size = new Vector3(1f, 3f, 1f);
        Assert.True(world.Physics.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY, out hit, 100f, ~0));
        Assert.Equal(3.5f, hit.Distance, 1e-4f);
    }

    /// <summary>
    /// The box lies within reach of the origin, yet a zero vector has no direction to follow, so
    /// the cast must return false instead of throwing or reporting a hit.
    /// </summary>
    [Fact]
    public void ZeroDirectionHitsNothing()
    {
        using var world = new World();
        Box(world, "Box", Vector3.Zero, Two);

        Assert.False(world.Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.Zero, out _, 100f, ~0));
    }
}
