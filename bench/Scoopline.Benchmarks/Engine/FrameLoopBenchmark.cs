using BenchmarkDotNet.Attributes;
using Scoopline.Engine;

namespace Scoopline.Benchmarks.Engine;

/// <summary>One frame of the loop with 1,000 components that each have a frame update.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(seed: 1);
        for (var i = 0; i < 1000; i++)
        {
            _world.CreateObject($"Spinner{i}").AddComponent<Spinner>();
        }

        // Let every start hook run before measuring steady frames.
        for (var i = 0; i < 3; i++)
        {
            _world.Step(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Frame() => _world.Step(1f / 60f);

    public sealed class Spinner : Component
    {
        public float angle;

        protected internal override void OnFrame() => angle += 90f * Time.DeltaTime;
    }
}
