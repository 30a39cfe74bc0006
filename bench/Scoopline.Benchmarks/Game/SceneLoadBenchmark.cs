using Scoopline.Engine.Hosting;
using BenchmarkDotNet.Attributes;
using Scoopline.Engine;
using Scoopline.Game.Content;
using Scoopline.Game.Playtest;

namespace Scoopline.Benchmarks.Game;

/// <summary>
/// A level's scene from the request to its first frame: ask for its build index, then step one frame, in which the
/// old scene goes, the scene file is read and checked, its objects are built and their creation, scene-loaded, start
/// and first frame hooks run. The smallest and the largest authored level.
/// </summary>
[MemoryDiagnoser]
public class SceneLoadBenchmark
{
    private World _world = null!;

    [Params(1, 10)]
    public int BuildIndex { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = GameContent.CreateWorld(StartLevelSettings.Over(PlatformServices.ForLongRuns(), 1), seed: 1);
        // The first scene, then the level it asks for; the meshes made on first use are made here, not measured.
        for (var frame = 0; frame < 5; frame++)
        {
            _world.Step(HeadlessHost.DefaultFrameTime);
        }

        LoadToFirstFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void LoadToFirstFrame()
    {
        _world.Scenes.LoadScene(BuildIndex);
        _world.Step(HeadlessHost.DefaultFrameTime);
        if (_world.Scenes.Active.BuildIndex != BuildIndex)
        {
            throw new InvalidOperationException($"build index {BuildIndex} did not load in the frame after it was asked for");
        }
    }
}
