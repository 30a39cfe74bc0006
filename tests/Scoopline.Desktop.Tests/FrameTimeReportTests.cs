/*
 * Checks FrameTimeReport's two kinds of figures. Frame times go in through Add, and Compute
 * returns median, 95th percentile and frame count. Allocations are measured between calls to Mark,
 * one at the end of each frame, with StepStarting and StepEnded bracketing the simulation's share.
 * Those tests allocate real arrays, so byte figures are checked as ranges.
 */
using Scoopline.Desktop.Reports;

namespace Scoopline.Desktop.Tests;

public sealed class FrameTimeReportTests
{
    [Fact]
    public void MedianAndP95LeaveTheWarmUpOut()
    {
        var report = new FrameTimeReport(8);
        for (var i = 0; i < FrameTimeReport.WarmUpFrames; i++)
        {
            // If these slow frames counted, the total would exceed 100 and the median would rise.
            report.Add(500);
        }

        // 100 steady frames: 1..100 ms.
        for (var i = 100; i >= 1; i--)
        {
            // Added slowest first, so the percentiles are right only if the report orders the
            // times itself.
            report.Add(i);
        }

        var (median, p95, frames) = report.Compute();

        Assert.Equal(100, frames);
        // With an even count the median is the lower middle value, 50, not 50.5.
        Assert.Equal(50, median);
        Assert.Equal(95, p95);
        Assert.Contains("median 50.00 ms (20 fps), 95th percentile 95.00 ms, over 100 frames", report.Format("t"));
    }

    [Fact]
    public void AShortRunCountsEveryFrame()
    {
        var report = new FrameTimeReport();
        report.Add(4);
        report.Add(2);
        report.Add(3);

        // In order the times are 2, 3, 4: median 3, 95th percentile 4, and no frame dropped as
        // warm-up.
        Assert.Equal((3, 4, 3), report.Compute());
        Assert.Equal("t: no frames measured", new FrameTimeReport().Format("t"));
    }

    [Fact]
    public void AllocationsAreCountedAfterTheirWarmUpWithTheShareOfFramesThatMadeNone()
    {
        var report = new FrameTimeReport();
        var kept = new List<byte[]>();
        for (var i = 0; i <= FrameTimeReport.AllocationWarmUpFrames + 100; i++)
        {
            // Every frame allocates in the warm-up, then one frame in four.
            if (i <= FrameTimeReport.AllocationWarmUpFrames || i % 4 == 0)
            {
                kept.Add(new byte[1000]);
            }

            report.Mark();
        }

        // The last 100 frames count, and 25 of them allocate. That gives about 1000 / 4 = 250
        // bytes a frame, plus array headers and list growth.
        Assert.Equal(0.75, report.FramesWithoutAllocation);
        Assert.InRange(report.AllocatedPerFrame!.Value, 250, 300);
        Assert.Contains("(none in 75% of them)", report.Format("t"), StringComparison.Ordinal);
        GC.KeepAlive(kept);
    }

    [Fact]
    public void TheSimulationStepsAllocationsAreToldApartFromTheRestOfTheFrame()
    {
        var report = new FrameTimeReport();
        Assert.Null(report.FormatAllocationSplit());
        // Room made up front: the list's own growth would count too.
        var kept = new List<byte[]>(1024);
        for (var i = 0; i <= FrameTimeReport.AllocationWarmUpFrames + 100; i++)
        {
            // Every step allocates; outside it, every frame in the warm-up, then one frame in four.
            report.StepStarting();
            kept.Add(new byte[2000]);
            report.StepEnded();
            if (i <= FrameTimeReport.AllocationWarmUpFrames || i % 4 == 0)
            {
                // Outside the bracket, so this array counts towards the rest of the frame.
                kept.Add(new byte[1000]);
            }

            report.Mark();
        }

        // Every step allocates, so no whole frame is free of allocation, though 75 in 100 are
        // outside the step.
        Assert.Equal(0, report.FramesWithoutAllocation);
        Assert.Equal(0.75, report.FramesWithoutAllocationOutsideStep);
        Assert.InRange(report.AllocatedPerFrameOutsideStep!.Value, 250, 300);
        Assert.InRange(report.AllocatedPerFrame!.Value - report.AllocatedPerFrameOutsideStep.Value, 2000, 2050);
        Assert.Matches(@"^allocated per frame after frame 120: 20\d\d bytes in the simulation step, 2\d\d bytes outside it \(none outside it in 75% of the frames\)$", report.FormatAllocationSplit());
        GC.KeepAlive(kept);
    }
}
