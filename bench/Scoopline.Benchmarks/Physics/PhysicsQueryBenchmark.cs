using System.Numerics;
using BenchmarkDotNet.Attributes;
using Scoopline.Engine;
using Scoopline.Engine.Physics;

namespace Scoopline.Benchmarks.Physics;

/// <summary>
/// The scoop's per-frame queries on a level-sized track: 40 tub boxes on "IceCream" and 600 small sprinkle spheres
/// on "Sprinkle", plus one physics step with a flung ball and a trigger.
/// </summary>
[MemoryDiagnoser]
public class PhysicsQueryBenchmark
{
    private const int IceCream = 8;
    private const int Sprinkle = 9;

    private readonly List<Collider> _results = new(64);
    private World _world = null!;
    private int _iceCreamMask;
    private int _sprinkleMask;
    private Vector3 _digCenter;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(seed: 1);
        _world.Layers.Define(IceCream, "IceCream");
        _world.Layers.Define(Sprinkle, "Sprinkle");
        _iceCreamMask = _world.Layers.GetMask("IceCream");
        _sprinkleMask = _world.Layers.GetMask("Sprinkle");

        var random = new Random(7);
        for (var t = 0; t < 40; t++)
        {
            var tub = _world.CreateObject($"Tub{t}");
            tub.Layer = IceCream;
            tub.Transform.Position = new Vector3(0f, 0f, t * 4f);
            tub.Transform.LocalScale = new Vector3(3f, 1f, 3f);
            tub.AddComponent<BoxCollider>();
            for (var s = 0; s < 15; s++)
            {
                var piece = _world.CreateObject($"Sprinkle{t}_{s}", tub.Transform);
                piece.Layer = Sprinkle;
                piece.Transform.Position = new Vector3((random.NextSingle() - 0.5f) * 3f, 0.45f, (t * 4f) + ((random.NextSingle() - 0.5f) * 3f));
                piece.Transform.LocalScale = new Vector3(0.1f);
                piece.AddComponent<SphereCollider>();
            }
        }

        var ground = _world.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -1f, 80f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 200f);

        var detector = _world.CreateObject("Detector");
        detector.Transform.Position = new Vector3(0f, 2f, 150f);
        detector.AddComponent<BoxCollider>().IsTrigger = true;

        var ball = _world.CreateObject("Ball");
        ball.Transform.Position = new Vector3(0f, 2f, 20f);
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<Rigidbody>().Velocity = new Vector3(0f, 20f, 20f);

        _digCenter = new Vector3(0.3f, 0.5f, 40.2f);
        _world.Step(1f / 60f);
        DigQueries();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>One ray cast and one sphere overlap, as the scoop makes each frame while digging.</summary>
    [Benchmark]
    public int DigQueries()
    {
        var physics = _world.Physics;
        var count = physics.Raycast(_digCenter + new Vector3(0f, 3f, 0f), -Vector3.UnitY, out var hit, 10f, _iceCreamMask) ? 1 : 0;
        count += physics.OverlapSphere(hit.Point + new Vector3(0f, 0f, 0.5f), 1.2f, _results, _iceCreamMask);
        return count;
    }

    /// <summary>The ball's sprinkle pick-up: one overlap on the sprinkle layer.</summary>
    [Benchmark]
    public int SprinkleOverlap() => _world.Physics.OverlapSphere(_digCenter, 1f, _results, _sprinkleMask);

    /// <summary>A frame holding one fixed step: the flung ball's simulation and the trigger search over every collider.</summary>
    [Benchmark]
    public void PhysicsStep() => _world.Step(GameTime.FixedStep);
}
