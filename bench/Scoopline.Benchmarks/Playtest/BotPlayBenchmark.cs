using Scoopline.Engine;
using BenchmarkDotNet.Attributes;
using Scoopline.Game.Content;
using Scoopline.Game.Playtest;

namespace Scoopline.Benchmarks.Playtest;

/// <summary>
/// The real levels played by the bot headless, level after level: one frame per operation, scene loads, win
/// sequences and retries included, so the mean is the cost of a frame over whole levels.
/// </summary>
[MemoryDiagnoser]
public class BotPlayBenchmark
{
    private LevelRunner _runner = null!;

    [GlobalSetup]
    public void Setup()
    {
        var world = GameContent.CreateWorld(StartLevelSettings.Over(PlatformServices.ForLongRuns(), 1), 1);
        _runner = new LevelRunner(world, new PlaytestBot());
        // One whole level first, so every code path the levels take has been through the JIT.
        _runner.Run(maxFrames: 20_000, maxLevels: 1);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The runner's own per-level figures: median and 99th percentile frame, median bytes per frame.
        var reports = _runner.Reports;
        for (var i = Math.Max(0, reports.Count - 10); i < reports.Count; i++)
        {
            Console.WriteLine("// level report: " + reports[i].ToJsonLine());
        }

        _runner.World.Dispose();
    }

    [Benchmark]
    public void BotFrame() => _runner.Step();
}
