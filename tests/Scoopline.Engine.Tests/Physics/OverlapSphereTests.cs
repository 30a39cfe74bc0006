/*
 * Checks Physics.OverlapSphere: which colliders it reports, in what order, and which it filters
 * out. The query fills a list supplied by the caller and returns the number of hits, while another
 * overload returns the hits directly. Box cases compare true distance to the shape, so overlapping
 * bounds alone are not enough, and touching counts as overlap. The layer argument is a bit mask,
 * with ~0 selecting all layers.
 */
using System.Numerics;
using Scoopline.Engine.Physics;
using static Scoopline.Engine.Tests.Physics.PhysicsScene;

namespace Scoopline.Engine.Tests.Physics;

public class OverlapSphereTests
{
    // Unit box at the origin, turned by the yaw; a sphere at the centre with the radius.
    [Theory]
    [InlineData("face, overlapping", 0f, 0.9f, 0f, 0f, 0.5f, true)]
    [InlineData("face, just apart", 0f, 1.01f, 0f, 0f, 0.5f, false)]
    [InlineData("face, touching", 0f, 1f, 0f, 0f, 0.5f, true)]
    [InlineData("centre inside", 0f, 0.1f, 0.1f, 0.1f, 0.01f, true)]
    // Inside the bounds of sphere and box alike, but 0.5196 from the corner.
    [InlineData("past the corner", 0f, 0.8f, 0.8f, 0.8f, 0.5f, false)]
    // Turned 45°, the corner reaches 0.7071 along x: 0.29 from the sphere.
    [InlineData("turned corner reaches the sphere", 45f, 1f, 0f, 0f, 0.3f, true)]
    // Inside the turned box's bounds, yet 0.3485 from its nearest face.
    [InlineData("turned box, inside bounds, off the face", 45f, 0.6f, 0f, 0.6f, 0.2f, false)]
    [InlineData("turned box, onto the face", 45f, 0.6f, 0f, 0.6f, 0.35f, true)]
    public void SphereAgainstBox(string name, float yaw, float x, float y, float z, float radius, bool overlaps)
    {
        using var world = new World();
        var box = Box(world, "Box", Vector3.Zero, Vector3.One, yaw);
        var results = new List<Collider>();

        var count = world.Physics.OverlapSphere(new Vector3(x, y, z), radius, results, ~0);

        // The row's name serves as the failure message, since the numbers alone do not tell the
        // cases apart.
        Assert.True(overlaps == (count == 1), name);
        Assert.Equal(count, results.Count);
        if (overlaps)
        {
            Assert.Same(box, results[0]);
        }
    }

    [Fact]
    public void SphereAgainstSphereUsesTheScaledRadius()
    {
        using var world = new World();
        var ball = Sphere(world, "Ball", Vector3.Zero);
        // The radius takes the largest scale by absolute value: 0.5 x 2 = 1, despite the minus
        // sign. With the query's 0.5 the reach is 1.5, so 1.45 hits and 1.55 misses.
        ball.Transform.LocalScale = new Vector3(1f, -2f, 1f);
        var results = new List<Collider>();

        Assert.Equal(1, world.Physics.OverlapSphere(new Vector3(1.45f, 0f, 0f), 0.5f, results, ~0));
        Assert.Equal(0, world.Physics.OverlapSphere(new Vector3(1.55f, 0f, 0f), 0.5f, results, ~0));
    }

    [Fact]
    public void ResultsComeInCreationOrderAndTheListIsCleared()
    {
        using var world = new World();
        // Made first but woken last: the world's list has it at the end, creation order puts it first.
        var late = world.CreateObject("Late");
        late.SetActive(false);
        var first = late.AddComponent<BoxCollider>();
        var a = Box(world, "A", new Vector3(0.3f, 0f, 0f), Vector3.One);
        var b = Sphere(world, "B", new Vector3(-0.3f, 0f, 0f));
        var c = Box(world, "C", new Vector3(0f, 0.3f, 0f), Vector3.One);
        Box(world, "Far", new Vector3(0f, 0f, 9f), Vector3.One);
        // The list starts with stale entries, which would raise its length and break the order
        // check if the query appended without clearing.
        var results = new List<Collider> { c, c };
        // The inactive collider is left out and the far box is out of reach, leaving a, b and c.
        Assert.Equal(3, world.Physics.OverlapSphere(Vector3.Zero, 0.2f, results, ~0));

        // Activating it later brings in the fourth hit, which must be listed first because its
        // object was created first.
        late.SetActive(true);
        var count = world.Physics.OverlapSphere(Vector3.Zero, 0.2f, results, ~0);

        Assert.Equal(4, count);
        Assert.Equal([first, a, b, c], results);
        Assert.Equal([first, a, b, c], world.Physics.OverlapSphere(Vector3.Zero, 0.2f, ~0));
    }

    [Fact]
    public void SkipsMaskedDisabledInactiveAndOptionallyTriggers()
    {
        using var world = new World();
        var kept = Box(world, "Kept", Vector3.Zero, Vector3.One, layer: 2);
        // Each of the next three boxes overlaps the query like the first one and differs in one
        // respect only, so a wrong hit points to the filter that failed.
        Box(world, "OtherLayer", Vector3.Zero, Vector3.One, layer: 5);
        Box(world, "Disabled", Vector3.Zero, Vector3.One, layer: 2).Enabled = false;
        Box(world, "Inactive", Vector3.Zero, Vector3.One, layer: 2).SceneObject.SetActive(false);
        var trigger = Box(world, "Trigger", Vector3.Zero, Vector3.One, layer: 2);
        trigger.IsTrigger = true;
        var results = new List<Collider>();

        // The mask 1 << 2 has only the bit for layer 2 set, so layer 5 is skipped. Triggers are
        // reported unless they are turned off.
        world.Physics.OverlapSphere(Vector3.Zero, 1f, results, 1 << 2);
        Assert.Equal([kept, trigger], results);

        // The switch belongs to the world's physics, not to a single call, so it applies to the
        // query that follows.
        world.Physics.QueryTriggers = false;
        world.Physics.OverlapSphere(Vector3.Zero, 1f, results, 1 << 2);
        Assert.Equal([kept], results);
    }
}
