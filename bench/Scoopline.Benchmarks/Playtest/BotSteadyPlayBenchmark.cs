using Scoopline.Engine.Hosting;
using BenchmarkDotNet.Attributes;
using Scoopline.Engine;
using Scoopline.Game.Cone;
using Scoopline.Game.Content;
using Scoopline.Game.Flow;
using Scoopline.Game.Playtest;
using Scoopline.Game.Scooping;

namespace Scoopline.Benchmarks.Playtest;

/// <summary>
/// Steady play: frames of the bot scooping along a real level, away from its start and its finish. Before each
/// iteration the run is played on (unmeasured) until a whole iteration's frames fit before the finish line; loads,
/// win sequences and retries happen there, never inside a measured frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: Frames)]
public class BotSteadyPlayBenchmark
{
    private const int Frames = 240;

    private LevelRunner _runner = null!;

    [GlobalSetup]
    public void Setup()
    {
        var world = GameContent.CreateWorld(StartLevelSettings.Over(PlatformServices.ForLongRuns(), 1), 1);
        _runner = new LevelRunner(world, new PlaytestBot());
        _runner.Run(maxFrames: 20_000, maxLevels: 1);
    }

    [GlobalCleanup]
    public void Cleanup() => _runner.World.Dispose();

    [IterationSetup]
    public void PlayOnToSteadyPlay()
    {
        for (var i = 0; i < 100_000 && !RoomForAnIteration(); i++)
        {
            _runner.Step();
        }
    }

    [Benchmark]
    public void SteadyFrame() => _runner.World.Step(HeadlessHost.DefaultFrameTime);

    /// <summary>In play for a second already, and the finish more than an iteration (and a second) of travel away.</summary>
    private bool RoomForAnIteration()
    {
        var game = _runner.World.Singletons.Get<GameManager>();
        var scoop = _runner.World.Singletons.Get<ScoopBehavior>();
        var finish = _runner.World.FindFirst<FinishLine>();
        if (!game.Exists() || game.gameState != GameState.INGAME || !scoop.Exists() || !scoop.canMove || !finish.Exists()
            || _runner.World.Time.TimeSinceLevelLoad < 1.5f)
        {
            return false;
        }

        var travel = MathF.Max(scoop.speed, scoop.speedIdle) * (Frames + 60) * HeadlessHost.DefaultFrameTime;
        return scoop.Transform.Position.Z + travel < finish.Transform.Position.Z;
    }
}
