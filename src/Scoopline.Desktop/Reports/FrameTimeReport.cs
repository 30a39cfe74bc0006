using System.Diagnostics;
using System.Globalization;

namespace Scoopline.Desktop.Reports;

/// <summary>Collects frame times and reports their median and 95th percentile.</summary>
public sealed class FrameTimeReport
{
    /// <summary>Frames left out at the start: shader compiles, first uploads and the JIT are not steady play.</summary>
    public const int WarmUpFrames = 30;

    /// <summary>Frames left out before allocations are counted.</summary>
    public const int AllocationWarmUpFrames = 120;

    private double[] _milliseconds;
    private int _count;
    private long _last;
    private long _allocatedAtWarmUp = -1;
    private long _allocatedAtEnd;
    private int _marks;
    private int _framesWithoutAllocation;
    private long _stepStart;
    private long _stepBytesThisFrame;
    private long _stepBytes;
    private bool _stepMarked;
    private int _framesWithoutAllocationOutsideStep;

    public FrameTimeReport(int expectedFrames = 4096) => _milliseconds = new double[Math.Max(16, expectedFrames)];

    public int Count => _count;

    /// <summary>Marks the start of a frame; the time since the previous mark is the previous frame's time.</summary>
    public void Mark()
    {
        var now = Stopwatch.GetTimestamp();
        _marks++;
        // Allocations are counted from later on: the first second still fills caches and compiles hot paths.
        if (_marks == AllocationWarmUpFrames + 1)
        {
            _allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (_marks > AllocationWarmUpFrames + 1)
        {
            var frameBytes = allocated - _allocatedAtEnd;
            _framesWithoutAllocation += frameBytes == 0 ? 1 : 0;
            _framesWithoutAllocationOutsideStep += frameBytes == _stepBytesThisFrame ? 1 : 0;
            _stepBytes += _stepBytesThisFrame;
        }

        _stepBytesThisFrame = 0;
        _allocatedAtEnd = allocated;
        if (_last != 0)
        {
            Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
        }

        _last = now;
    }

    /// <summary>
    /// Marks the start of the frame's simulation step: what it allocates is told apart from what the frame allocates
    /// around it (drawing, sound, input).
    /// </summary>
    public void StepStarting() => _stepStart = GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Marks the end of the simulation step that <see cref="StepStarting"/> began.</summary>
    public void StepEnded()
    {
        _stepBytesThisFrame += GC.GetAllocatedBytesForCurrentThread() - _stepStart;
        _stepMarked = true;
    }

    public void Add(double milliseconds)
    {
        if (_count == _milliseconds.Length)
        {
            Array.Resize(ref _milliseconds, _count * 2);
        }

        _milliseconds[_count++] = milliseconds;
    }

    /// <summary>Median and 95th percentile (nearest rank) in milliseconds, the warm-up left out when enough frames ran.</summary>
    public (double Median, double P95, int Frames) Compute()
    {
        var skip = _count > WarmUpFrames * 2 ? WarmUpFrames : 0;
        var n = _count - skip;
        if (n <= 0)
        {
            return (0, 0, 0);
        }

        var sorted = _milliseconds.AsSpan(skip, n).ToArray();
        Array.Sort(sorted);
        return (Percentile(sorted, 0.5), Percentile(sorted, 0.95), n);
    }

    /// <summary>Managed bytes this thread allocated per frame after <see cref="AllocationWarmUpFrames"/>; null before then.</summary>
    public double? AllocatedPerFrame =>
        _allocatedAtWarmUp < 0 || _marks <= AllocationWarmUpFrames + 1 ? null : (_allocatedAtEnd - _allocatedAtWarmUp) / (double)(_marks - AllocationWarmUpFrames - 1);

    /// <summary>
    /// Share of the frames after <see cref="AllocationWarmUpFrames"/> that allocated nothing: steady play does not,
    /// and what is new in the game (a cream layer, a burst of coins) allocates in the frame it appears.
    /// </summary>
    public double? FramesWithoutAllocation =>
        AllocatedPerFrame is null ? null : _framesWithoutAllocation / (double)(_marks - AllocationWarmUpFrames - 1);

    /// <summary>Bytes per frame after <see cref="AllocationWarmUpFrames"/> outside the simulation step; null before then or when no step was marked.</summary>
    public double? AllocatedPerFrameOutsideStep =>
        AllocatedPerFrame is { } bytes && _stepMarked ? bytes - _stepBytes / (double)CountedFrames : null;

    /// <summary>Share of the frames after <see cref="AllocationWarmUpFrames"/> that allocated nothing outside the simulation step.</summary>
    public double? FramesWithoutAllocationOutsideStep =>
        AllocatedPerFrameOutsideStep is null ? null : _framesWithoutAllocationOutsideStep / (double)CountedFrames;

    private int CountedFrames => _marks - AllocationWarmUpFrames - 1;

    /// <summary>The frame's allocations split into the simulation step and the rest; null when there is no split to tell.</summary>
    public string? FormatAllocationSplit()
    {
        if (AllocatedPerFrame is not { } all || AllocatedPerFrameOutsideStep is not { } outside)
        {
            return null;
        }

        return string.Create(CultureInfo.InvariantCulture,
            $"allocated per frame after frame {AllocationWarmUpFrames}: {all - outside:0} bytes in the simulation step, {outside:0} bytes outside it (none outside it in {FramesWithoutAllocationOutsideStep * 100:0}% of the frames)");
    }

    public string Format(string what)
    {
        var (median, p95, frames) = Compute();
        if (frames == 0)
        {
            return $"{what}: no frames measured";
        }

        var fps = median > 0 ? 1000.0 / median : 0;
        var allocated = AllocatedPerFrame is { } bytes ? string.Create(CultureInfo.InvariantCulture, $", {bytes:0} bytes allocated per frame after frame {AllocationWarmUpFrames} (none in {FramesWithoutAllocation * 100:0}% of them)") : "";
        return string.Create(CultureInfo.InvariantCulture,
            $"{what}: median {median:0.00} ms ({fps:0} fps), 95th percentile {p95:0.00} ms, over {frames} frames{allocated}");
    }

    private static double Percentile(double[] sorted, double p)
    {
        var rank = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
