/*
 * Checks when trigger overlaps are reported to components on the two objects involved. Tests place
 * colliders, run one or more physics steps and then read the names that Recorder components
 * gathered through OnTriggerEnter. Moving or enabling a collider has no effect on those lists
 * until the next step. Extra steps after an overlap show that staying inside is not reported
 * again.
 */
using System.Numerics;
using Scoopline.Engine.Physics;
using static Scoopline.Engine.Tests.Physics.PhysicsScene;

namespace Scoopline.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Keeps names in call order with repeats, so a test can check both who entered and how many
    /// times.
    /// </summary>
    public sealed class Recorder : Component
    {
        public List<string> Entered { get; } = [];

        protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other.Name);
    }

    public sealed class Thrower : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    // One physics step per frame.
    private static void Step(World world, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(GameTime.FixedStep);
        }
    }

    /// <summary>
    /// The ball starts with a gap of 4 to the gate's face, so nothing overlaps until a test moves
    /// it. The caller takes over the world and has to dispose of it.
    /// </summary>
    private static (World World, BoxCollider Gate, SphereCollider Ball, Recorder AtGate, Recorder AtBall) GateAndBall()
    {
        var world = new World();
        var gate = Box(world, "Gate", Vector3.Zero, Vector3.One);
        gate.IsTrigger = true;
        var ball = Sphere(world, "Ball", new Vector3(0f, 0f, -5f));
        return (world, gate, ball, gate.SceneObject.AddComponent<Recorder>(), ball.SceneObject.AddComponent<Recorder>());
    }

    [Fact]
    public void EntersOncePerEntryAndAgainAfterLeaving()
    {
        var (world, _, ball, atGate, atBall) = GateAndBall();
        // Deconstruction cannot declare a using variable, so this second name is what disposes of
        // the world.
        using var _w = world;

        Step(world, 2);
        Assert.Empty(atGate.Entered);

        ball.Transform.Position = new Vector3(0f, 0f, -0.9f); // 0.4 from the gate's face: overlapping
        Step(world);
        ball.Transform.Position = Vector3.Zero;
        Step(world, 3);
        Assert.Equal(["Ball"], atGate.Entered);
        Assert.Equal(["Gate"], atBall.Entered);

        ball.Transform.Position = new Vector3(0f, 0f, 5f);
        Step(world);
        // The ball's centre is 0.1 beyond the gate's face at z = 0.5, well within its radius, so
        // this is a second entry after the step spent outside.
        ball.Transform.Position = new Vector3(0.2f, 0f, 0.6f);
        Step(world, 2);
        Assert.Equal(["Ball", "Ball"], atGate.Entered);
        Assert.Equal(["Gate", "Gate"], atBall.Entered);
    }

    [Fact]
    public void DisabledColliderEntersWhenSwitchedBackOn()
    {
        var (world, _, ball, atGate, _) = GateAndBall();
        using var _w = world;
        // Switched off before the first step, so the overlap exists without being reported.
        // Enabling it later must count as an entry although nothing moves.
        ball.Enabled = false;
        ball.Transform.Position = Vector3.Zero;

        Step(world, 2);
        Assert.Empty(atGate.Entered);

        ball.Enabled = true;
        Step(world, 2);
        Assert.Equal(["Ball"], atGate.Entered);
    }

    [Fact]
    public void CollidersOnOneObjectNeverPair()
    {
        using var world = new World();
        var gate = Box(world, "Gate", Vector3.Zero, Vector3.One);
        gate.IsTrigger = true;
        gate.SceneObject.AddComponent<SphereCollider>();
        var recorder = gate.SceneObject.AddComponent<Recorder>();

        Step(world, 3);

        Assert.Empty(recorder.Entered);
    }

    [Fact]
    public void TwoTriggersPairOnceWithBothSidesTold()
    {
        using var world = new World();
        var a = Box(world, "A", Vector3.Zero, Vector3.One);
        a.IsTrigger = true;
        // The sphere reaches back to x = 0.3, past the box's face at 0.5. Each side must hear of
        // the other once, not once for each trigger in the pair.
        var b = Sphere(world, "B", new Vector3(0.8f, 0f, 0f));
        b.IsTrigger = true;
        var atA = a.SceneObject.AddComponent<Recorder>();
        var atB = b.SceneObject.AddComponent<Recorder>();

        Step(world, 3);

        Assert.Equal(["B"], atA.Entered);
        Assert.Equal(["A"], atB.Entered);
    }

    [Fact]
    public void TurnedBoxesPairOnlyWhenTheirVolumesMeet()
    {
        using var world = new World();
        var gate = Box(world, "Gate", Vector3.Zero, Vector3.One, yawDegrees: 45f);
        gate.IsTrigger = true;
        var recorder = gate.SceneObject.AddComponent<Recorder>();
        // Bounds overlap (0.7071 + 0.5 > 1.15) but the turned box's corner-to-face gap stays open.
        var crate = Box(world, "Crate", new Vector3(0.85f, 0f, 0.85f), Vector3.One, yawDegrees: 45f);

        Step(world, 2);
        Assert.Empty(recorder.Entered);

        // Both boxes are turned alike, so faces meet along the diagonal when the centres are 0.5 +
        // 0.5 = 1 apart. At 0.85 the distance is 0.85 × √2 = 1.202, a miss; at 0.6 it is 0.849, an
        // overlap.
        crate.Transform.Position = new Vector3(0.6f, 0f, 0.6f);
        Step(world, 2);
        Assert.Equal(["Crate"], recorder.Entered);
    }

    [Fact]
    public void ThrowingHookIsLoggedAndTheOthersStillRun()
    {
        var (world, gate, ball, atGate, atBall) = GateAndBall();
        using var _w = world;
        // Added between the two recorders on the gate, so the second one shows that an exception
        // does not cut the calls short.
        gate.SceneObject.AddComponent<Thrower>();
        var lateRecorder = gate.SceneObject.AddComponent<Recorder>();
        ball.Transform.Position = Vector3.Zero;

        Step(world, 2);

        // One failure over two steps: the entry is not raised again because a hook threw.
        Assert.Equal(1, world.HookFailures);
        Assert.Equal(["Ball"], atGate.Entered);
        Assert.Equal(["Ball"], lateRecorder.Entered);
        Assert.Equal(["Gate"], atBall.Entered);
    }
}
