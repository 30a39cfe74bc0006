using System.Runtime;
using Scoopline.Engine;
using Scoopline.Game.Content;
using Scoopline.Game.Playtest;

namespace Scoopline.Game.Tests.Playtest;

/// <summary>
/// After its first second, a level the bot plays allocates nothing, frame by frame, up to the frame it is won in. That
/// frame still does: it stores the progress, logs the result and opens the win panel, whose tally writes its texts.
/// </summary>
/// <remarks>
/// Runs with no other test beside it: it holds collections off while it counts, and other tests' allocations would
/// use up that room and set one off. The count itself is this thread's alone.
/// </remarks>
[Collection(RunsAlone.Name)]
public class SteadyPlayAllocationTests
{
    /// <summary>Frames of a level that may allocate: its first second, while it settles in.</summary>
    private const int SettlingFrames = 60;

    /// <summary>What the process may allocate, on any thread, while the frames are counted without a collection.</summary>
    private const long NoCollectionBytes = 64L << 20;

    /// <summary>
    /// The first world's levels and, of the later ones, each trick's first level, a level of each world that has every
    /// trick, and the longest: playing all thirty twice would take too long for what more it shows.
    /// </summary>
    public static TheoryData<int> Levels() => [.. Enumerable.Range(1, 10), 11, 13, 15, 20, 25, 30];

    [Theory]
    [Trait("Category", "Long")]
    [MemberData(nameof(Levels))]
    public void EveryFrameFromTheFirstSecondToTheWinAllocatesNothing(int level)
    {
        // A first play loads the types and compiles the code the level uses: a cost of the process, paid once, and
        // otherwise paid here or not depending on which tests ran before.
        Play(level);
        var (report, frames, allocating) = Play(level);

        Assert.Equal("WIN", report?.Result);
        Assert.True(allocating.Count == 0, $"level {level}: {allocating.Count} of {frames - SettlingFrames} frames allocate, {allocating.Sum(f => f.Bytes)} bytes: "
            + string.Join(", ", allocating.Take(40).Select(f => $"frame {f.Frame}: {f.Bytes} B")));
    }

    private static (LevelReport? Report, int Frames, List<(int Frame, long Bytes)> Allocating) Play(int level)
    {
        using var world = GameContent.CreateWorld(StartLevelSettings.Over(PlatformServices.ForLongRuns(), level), 1);
        var runner = new LevelRunner(world, new PlaytestBot());
        var allocating = new List<(int Frame, long Bytes)>();
        LevelReport? report = null;
        var frame = 0;
        try
        {
            for (var i = 0; i < 60 * 180 && report is null; i++)
            {
                report = runner.Step();
                frame = report is null ? runner.LevelFrames : frame + 1;
                if (frame == SettlingFrames && GCSettings.LatencyMode != GCLatencyMode.NoGCRegion)
                {
                    // A collection in the middle of a frame, set off by another thread, moves this thread's count of
                    // allocated bytes by a few bytes (24, 2,400) though the frame allocated nothing: none may run
                    // while the frames are counted. A real allocation still shows, as it always moves the count.
                    GC.TryStartNoGCRegion(NoCollectionBytes);
                }

                if (report is null && frame > SettlingFrames && runner.LastFrameAllocatedBytes != 0)
                {
                    allocating.Add((frame, runner.LastFrameAllocatedBytes));
                }
            }
        }
        finally
        {
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
            {
                GC.EndNoGCRegion();
            }
        }

        return (report, frame, allocating);
    }
}

[CollectionDefinition(nameof(SteadyPlayAllocationTests), DisableParallelization = true)]
public sealed class SteadyPlayAllocationCollection;
