/*
 * Lets the playtest bot finish a long series of levels in one world and watches for errors, leaked
 * objects and heap growth. A probe that survives scene loads records the live object count at each
 * load. After every step the loop handles the new records: counts are compared with the first load
 * of the same scene, and the heap is measured when the baseline scene comes back. Heap drift,
 * errors and hook failures are judged after the loop, once the figures have been written out.
 */
using Scoopline.Engine;
using System.Diagnostics;
using Scoopline.Engine.Platform;
using Scoopline.Game.Content;
using Scoopline.Game.Flow;
using Scoopline.Game.Playtest;
using Xunit.Abstractions;

namespace Scoopline.Game.Tests.LongRun;

/// <summary>The bot plays level after level in one world: nothing fails, and every scene load brings objects and memory back.</summary>
[Collection(RunsAlone.Name)]
public sealed class SoakTests(ITestOutputHelper output)
{
    private const int Levels = 200;

    /// <summary>The level whose load sets the memory baseline: by then every code path and asset has been through once.</summary>
    private const int BaselineLevel = 10;

    /// <summary>Allowed drift of the managed heap from its baseline.</summary>
    private const double HeapTolerance = 0.05;

    [Fact]
    [Trait("Category", "Long")]
    public void TheBotPlaysTwoHundredLevelsWithoutErrorsOrGrowth()
    {
        var clock = Stopwatch.StartNew();
        var platform = StartLevelSettings.Over(PlatformServices.ForLongRuns(), 1);
        // The error count is read from the concrete log at the end, so the platform for long runs
        // must supply an EngineLog; any other type fails here.
        var log = (EngineLog)platform.Log;
        using var world = GameContent.CreateWorld(platform, seed: 1);
        var probeObject = world.CreateObject("SoakProbe");
        // Without this the next scene load would destroy the probe, and no further loads would be
        // recorded.
        world.DontDestroyOnLoad(probeObject);
        var probe = probeObject.AddComponent<SceneLoadProbe>();
        var runner = new LevelRunner(world, new PlaytestBot());

        // Live objects at the first load of each build index, which every later load of that index
        // must match exactly.
        var objectBaselines = new Dictionary<int, int>();
        (int BuildIndex, long Bytes)? heapBaseline = null;
        var heapChecks = new List<(int Level, long Bytes)>();
        var loadsSeen = 0;
        // Three minutes of game time per level at most: a level that never ends fails the run instead of hanging it.
        for (var frame = 0; runner.Reports.Count < Levels; frame++)
        {
            // 200 levels at 60 frames a second for 180 seconds make 2,160,000 frames. The limit
            // covers the whole run, so a slow level can use time that quick ones left over.
            Assert.True(frame < Levels * 60 * 180, $"only {runner.Reports.Count} levels ended in {frame} frames");
            runner.Step();
            if (probe.Loads.Count == loadsSeen)
            {
                continue;
            }

            // Catches up on all the loads recorded since the last check, in case one step
            // completed more than one.
            for (; loadsSeen < probe.Loads.Count; loadsSeen++)
            {
                var (buildIndex, live) = probe.Loads[loadsSeen];
                // TryAdd stores the count on the first load of a scene and returns false on later
                // ones, which are then compared.
                if (!objectBaselines.TryAdd(buildIndex, live))
                {
                    Assert.True(live == objectBaselines[buildIndex],
                        $"load {loadsSeen + 1} of build index {buildIndex} (level {world.Singletons.Get<LevelManager>()!.currentLevel}): {live} live objects, {objectBaselines[buildIndex]} the first time");
                }
            }

            var level = world.Singletons.Get<LevelManager>()!.currentLevel;
            var active = world.Scenes.Active.BuildIndex;
            // Taken once, at the first load seen with the manager at the baseline level. Later
            // loads of other scenes are left out, as their content would differ.
            if (heapBaseline is null && level == BaselineLevel)
            {
                heapBaseline = (active, HeapAfterFullCollection());
            }
            else if (heapBaseline is { } baseline && active == baseline.BuildIndex)
            {
                // The same scene as the baseline, so the same objects and meshes: only growth tells them apart.
                heapChecks.Add((level, HeapAfterFullCollection()));
            }
        }

        // For the report only; it is not held against the tolerance, since the world may be in
        // another scene or in the middle of a level.
        var heapAtEnd = HeapAfterFullCollection();
        clock.Stop();
        var reports = runner.Reports;
        output.WriteLine($"{reports.Count} levels ({reports.Count(r => r.Result == "WIN")} won, up to level {reports[^1].Level}) in {runner.Frames} frames, {clock.Elapsed.TotalSeconds:0.0} s");
        output.WriteLine($"live objects after each load, by build index: {string.Join(", ", objectBaselines.OrderBy(p => p.Key).Select(p => $"{p.Key}: {p.Value}"))}");
        output.WriteLine($"heap at level {BaselineLevel}: {heapBaseline?.Bytes / 1024} KiB; at its later loads: {string.Join(", ", heapChecks.Select(c => $"level {c.Level} {c.Bytes / 1024} KiB"))}; at the end {heapAtEnd / 1024} KiB");

        Assert.Equal(0, world.HookFailures);
        Assert.Equal(0, log.ErrorCount);
        Assert.All(reports, r => Assert.Equal(0, r.Errors));
        Assert.True(loadsSeen > Levels, $"only {loadsSeen} scene loads");
        Assert.NotNull(heapBaseline);
        // Guards against a pass without evidence: with few or no returns to the baseline scene,
        // the loop below would check next to nothing.
        Assert.True(heapChecks.Count >= 5, $"the baseline scene came back only {heapChecks.Count} times");
        foreach (var (level, bytes) in heapChecks)
        {
            // Signed share of the baseline: 106 MB against 100 MB is 0.06 and fails. Shrinking by
            // more than 5 % fails too, as the absolute value is compared.
            var drift = (double)(bytes - heapBaseline.Value.Bytes) / heapBaseline.Value.Bytes;
            Assert.True(Math.Abs(drift) <= HeapTolerance, $"heap at level {level}: {bytes} bytes, {drift:P1} from {heapBaseline.Value.Bytes} at level {BaselineLevel}");
        }
    }

    private static long HeapAfterFullCollection()
    {
        // The first collection queues unreachable objects that have finalizers, the wait lets
        // those run, and the second collection frees what they held on to. Without this, garbage
        // could be counted as growth.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
