/*
 * Setup builds one tub with a flat square surface of Side by Side vertices and steps the world
 * once, so the dig component is live before it is measured. ApplyDeform then digs at the same
 * point with the same arguments on every call, so later calls work on a surface that has already
 * been dug. CopyVertices is the baseline: moving the same number of vertices with no other work.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Scoopline.Engine;
using Scoopline.Engine.Physics;
using Scoopline.Engine.Rendering;
using Scoopline.Game.Scooping;

namespace Scoopline.Benchmarks.Game;

/// <summary>One dig of a tub surface against a plain copy of the same vertex array.</summary>
[MemoryDiagnoser]
public class ApplyDeformBenchmark
{
    private World _world = null!;
    private IceCreamDigBehavior _dig = null!;
    private Vector3[] _source = [];
    private Vector3[] _target = [];

    /// <summary>Vertices per side of the square surface grid: 32² ≈ 1,000, 64² ≈ 4,000, 128² ≈ 16,000.</summary>
    [Params(32, 64, 128)]
    public int Side { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(seed: 1);
        var vertices = new Vector3[Side * Side];
        for (var i = 0; i < Side; i++)
        {
            for (var j = 0; j < Side; j++)
            {
                // Both axes run from -2 to 2: with Side 32, index 0 gives -2 and index 31 gives -2
                // + 4 = 2. Dividing by Side - 1 puts the last row exactly on the edge.
                vertices[i * Side + j] = new Vector3(-2f + 4f * i / (Side - 1), 0f, -2f + 4f * j / (Side - 1));
            }
        }

        var mesh = new Mesh("Surface");
        mesh.SetVertices(vertices);
        var tub = _world.CreateObject("Tub");
        // The tub stays inactive until its mesh, collider and dig component are all in place.
        tub.SetActive(false);
        tub.AddComponent<MeshRenderer>().SharedMesh = mesh;
        tub.AddComponent<BoxCollider>();
        _dig = tub.AddComponent<IceCreamDigBehavior>();
        tub.SetActive(true);
        _world.Step(1f / 60f);
        _source = vertices;
        _target = new Vector3[vertices.Length];
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true)]
    public void CopyVertices() => _source.AsSpan().CopyTo(_target);

    [Benchmark]
    public void ApplyDeform() => _dig.ApplyDeform(new Vector3(0.3f, 0f, 0.1f), 0.7f, 1f);
}
