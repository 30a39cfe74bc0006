/*
 * Runs rigid bodies through fixed physics steps and checks the motion against hand-worked values
 * or a resting state. Ball supplies a sphere with a body, and RunSteps advances the world while
 * guarding against sinking on each step, so a brief dip fails even if the body later recovers.
 * Some tests step the world directly, others run whole frames through a HeadlessHost whose frame
 * length equals one fixed step. Velocities and flags are set on the body before the first step,
 * and each test has its own world.
 */
using System.Numerics;
using Scoopline.Engine.Hosting;
using Scoopline.Engine.Physics;
using static Scoopline.Engine.Tests.Physics.PhysicsScene;

namespace Scoopline.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Returns the body, not the collider as the scene builders do; both sit on the same object.
    /// </summary>
    private static Rigidbody Ball(World world, Vector3 position, float radius = 0.5f)
    {
        var ball = Sphere(world, "Ball", position, radius);
        return ball.SceneObject.AddComponent<Rigidbody>();
    }

    /// <summary>Runs physics steps, checking the body never sinks below <paramref name="lowest"/>.</summary>
    private static void RunSteps(World world, int steps, Rigidbody body, float lowest)
    {
        // A lowest value of negative infinity makes the check always pass, for runs where falling
        // is expected.
        for (var i = 0; i < steps; i++)
        {
            world.Step(GameTime.FixedStep);
            Assert.True(body.Transform.Position.Y >= lowest, $"sank to {body.Transform.Position.Y} at step {i}");
        }
    }

    [Fact]
    public void FallsFreelyUnderGravity()
    {
        using var world = new World();
        var body = world.CreateObject("Stone").AddComponent<Rigidbody>();
        // Damping would slow the fall and break the closed-form sums below.
        body.LinearDamping = 0f;

        new HeadlessHost(world, GameTime.FixedStep).Run(50);

        // Fifty steps of 0.02 s make one second, so the speed equals the gravity constant. The
        // position sum is 9.81 × 0.0004 × 1275, about 5.003 down; moving before updating the
        // velocity would sum only to 1225.
        Assert.Equal(-9.81f, body.Velocity.Y, 1e-3f);
        // Velocity first, then position, each step: y = -g dt² (1 + 2 + … + 50).
        Assert.Equal(-9.81f * 0.0004f * 1275f, body.Transform.Position.Y, 1e-3f);
    }

    [Fact]
    public void SpinsAboutTheWorldAxes()
    {
        using var world = new World();
        var obj = world.CreateObject("Spinner");
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f); // forward now points down
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.AngularDamping = 0f;
        // Half a turn per second for 25 steps of 0.02 s gives a quarter turn. The object is tilted
        // first so that its local y axis differs from the world's: a spin about local y would
        // leave Up alone and swing Forward away from straight down.
        body.AngularVelocity = new Vector3(0f, MathF.PI, 0f);

        new HeadlessHost(world, GameTime.FixedStep).Run(25);

        // A quarter turn about world y leaves a forward that points straight down, and swings local up from +z to +x.
        AssertNear(-Vector3.UnitY, obj.Transform.Forward, 1e-3f);
        AssertNear(Vector3.UnitX, obj.Transform.Up, 1e-3f);
    }

    [Fact]
    public void DroppedBallComesToRestOnTheGround()
    {
        using var world = new World();
        Ground(world);
        var body = Ball(world, new Vector3(0f, 3f, 0f));

        // The ball's centre rests at its radius, 0.5, so a floor of 0.45 tolerates a passing
        // overlap of 0.05 with the ground. The 150 steps cover three seconds.
        RunSteps(world, 150, body, lowest: 0.45f);

        Assert.Equal(0.5f, body.Transform.Position.Y, 0.01f);
        // Compared exactly: a body at rest must have stopped completely, and a slow creep or
        // jitter would fail.
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
    }

    [Fact]
    public void FlungBallLandsBouncesRollsAndStops()
    {
        using var world = new World();
        Ground(world);
        var body = Ball(world, new Vector3(0f, 0.5f, 0f));
        body.Velocity = new Vector3(0f, 20f, 20f);
        body.AngularVelocity = new Vector3(1.0471976f, 0f, 0f);
        // The per-step height check and the final position must hold with interpolation on as
        // well.
        body.Interpolate = true;

        var landed = false;
        var bounced = false;
        // Needs a forward speed above 2, because a stopped ball has zero spin and zero speed and
        // would otherwise pass as rolling.
        var rolled = false;
        // At 50 steps a second this is one minute of simulated time, leaving the ball room to come
        // to a full stop.
        for (var i = 0; i < 60 * 50; i++)
        {
            // Landing shows only as a change across one step: falling faster than 15 before it and
            // rising after it.
            var before = body.Velocity;
            world.Step(GameTime.FixedStep);
            Assert.True(body.Transform.Position.Y >= 0.45f, $"sank to {body.Transform.Position.Y} at step {i}");
            landed |= before.Y < -15f && body.Velocity.Y > 0f;
            // Counts only once landed is set, since the ball also climbs past 0.7 right after
            // launch. The flags are or-ed in, so one matching step is enough.
            bounced |= landed && body.Transform.Position.Y > 0.7f;
            // Rolling without slipping on a floor: spin about +x matches forward speed over the radius.
            rolled |= landed && body.Velocity.Z > 2f && MathF.Abs((body.AngularVelocity.X * 0.5f) - body.Velocity.Z) < 0.05f;
        }

        Assert.True(landed && bounced && rolled, $"landed {landed}, bounced {bounced}, rolled {rolled}");
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(0.5f, body.Transform.Position.Y, 0.01f);
        Assert.InRange(body.Transform.Position.Z, 60f, 200f);
        // Launch velocity has no x part and the spin is about x, so any sideways drift comes from
        // the contact handling.
        Assert.Equal(0f, body.Transform.Position.X);
    }

    [Fact]
    public void TiltedBoxSettlesFlatOnTheGround()
    {
        using var world = new World();
        Ground(world);
        var crate = Box(world, "Crate", new Vector3(0f, 2f, 0f), Vector3.One);
        crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        var body = crate.SceneObject.AddComponent<Rigidbody>();

        // A level crate rests with its centre at 0.5, so 0.4 allows a dip of 0.1 while it tips and
        // settles.
        RunSteps(world, 250, body, lowest: 0.4f);

        Assert.Equal(0.5f, body.Transform.Position.Y, 0.02f);
        var up = body.Transform.Up;
        // Turning about z may leave the crate on any of four faces, so either its up or its right
        // axis may end vertical, and the absolute values accept both signs.
        Assert.True(MathF.Abs(up.Y) > 0.999f || MathF.Abs(body.Transform.Right.Y) > 0.999f, $"not flat: up {up}");
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
    }

    /// <summary>
    /// At 40 units a second the ball moves at least 0.8 per step of 0.02 s, while the sheet is 0.02
    /// thick and the ball 0.2 across. Testing for overlap only at the end of each step could miss
    /// the sheet entirely.
    /// </summary>
    [Fact]
    public void FastBallDoesNotPassThroughAThinFloor()
    {
        using var world = new World();
        Box(world, "Sheet", Vector3.Zero, new Vector3(10f, 0.02f, 10f));
        var body = Ball(world, new Vector3(0f, 3f, 0f), radius: 0.1f);
        body.Velocity = new Vector3(0f, -40f, 0f);

        RunSteps(world, 300, body, lowest: 0.09f);

        // The sheet's top is at 0.01 and the radius is 0.1, so the centre rests at 0.11.
        Assert.Equal(0.11f, body.Transform.Position.Y, 0.01f);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void ColliderOnAChildDoesNotPushItsOwnBody()
    {
        using var world = new World();
        Ground(world);
        var body = Ball(world, new Vector3(0f, 0.5f, 0f));
        var inner = Sphere(world, "InnerLayer", Vector3.Zero, radius: 0.4f);
        inner.Transform.SetParent(body.Transform);
        // Set after parenting, so it is an offset from the ball. The inner sphere reaches 0.05 +
        // 0.4 = 0.45 from the ball's centre and stays wholly inside it; a contact between the two
        // would push the body without end.
        inner.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);

        RunSteps(world, 50, body, lowest: 0.45f);

        Assert.Equal(0.5f, body.Transform.Position.Y, 0.01f);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void IgnoredLayersFallThroughUntilRestored()
    {
        using var world = new World();
        Ground(world);
        var body = Ball(world, new Vector3(0f, 1f, 0f));
        body.SceneObject.Layer = 10;
        // Set as (10, 0), read as (0, 10) and later cleared as (0, 10): the order of the two
        // layers must not matter. Ground stays on layer 0, the builder's default.
        world.Physics.IgnoreLayerCollision(10, 0);
        Assert.True(world.Physics.GetIgnoreLayerCollision(0, 10));

        RunSteps(world, 30, body, lowest: float.NegativeInfinity);
        Assert.True(body.Transform.Position.Y < -0.5f);

        world.Physics.IgnoreLayerCollision(0, 10, ignore: false);
        // The test puts back only the position, not the velocity gained in the fall.
        body.Transform.Position = new Vector3(0f, 1f, 0f);
        RunSteps(world, 100, body, lowest: 0.45f);
        Assert.Equal(0.5f, body.Transform.Position.Y, 0.01f);
        // Layer numbers end at 31, so 32 is the first one past the range.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Physics.IgnoreLayerCollision(32, 0));
    }

    [Theory]
    [InlineData("destroyed now")]
    [InlineData("destroyed at the end of the frame")]
    [InlineData("kinematic")]
    [InlineData("disabled")]
    public void BodyThatIsRemovedOrSwitchedOffIsNoLongerMoved(string how)
    {
        using var world = new World();
        var body = Ball(world, new Vector3(0f, 10f, 0f));
        // The sideways speed would carry the body on even without gravity, so a body that is still
        // simulated shows up in the comparison.
        body.Velocity = new Vector3(1f, 0f, 2f);
        var host = new HeadlessHost(world, GameTime.FixedStep);
        host.Run(10);

        switch (how)
        {
            case "destroyed now":
                // The body component is passed here, not its object, and the test goes on reading
                // the transform through it afterwards.
                world.DestroyImmediate(body);
                break;
            case "destroyed at the end of the frame":
                body.Destroy(body);
                break;
            case "kinematic":
                body.IsKinematic = true;
                break;
            case "disabled":
                body.Enabled = false;
                break;
        }

        // The frame that asks for a deferred destroy still moves the body once.
        host.Run(1);
        // Taken after the extra frame, so the four cases share one baseline; the next 20 frames
        // must leave it exactly unchanged.
        var position = body.Transform.Position;
        host.Run(20);

        Assert.Equal(position, body.Transform.Position);
    }
}
