using System.Diagnostics;

namespace Scoopline.Game.Playtest;

/// <summary>Per-frame wall time and allocated bytes of one level, in buffers reused from level to level.</summary>
internal sealed class FrameSamples
{
    private long[] _ticks = new long[4096];
    private long[] _bytes = new long[4096];
    private long[] _scratch = new long[4096];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(long ticks, long bytes)
    {
        if (Count == _ticks.Length)
        {
            // Rare: a level longer than the buffers so far.
            Array.Resize(ref _ticks, Count * 2);
            Array.Resize(ref _bytes, Count * 2);
            _scratch = new long[Count * 2];
        }

        _ticks[Count] = ticks;
        _bytes[Count] = bytes;
        Count++;
    }

    public double MedianMicros() => ToMicros(Percentile(_ticks, 0.5));

    public double P99Micros() => ToMicros(Percentile(_ticks, 0.99));

    public long MedianBytes() => Percentile(_bytes, 0.5);

    private static double ToMicros(long ticks) => Math.Round(ticks * 1_000_000.0 / Stopwatch.Frequency, 1);

    /// <summary>The nearest-rank percentile of the first <see cref="Count"/> values; 0 when there are none.</summary>
    private long Percentile(long[] values, double fraction)
    {
        if (Count == 0)
        {
            return 0;
        }

        Array.Copy(values, _scratch, Count);
        Array.Sort(_scratch, 0, Count);
        var rank = (int)Math.Ceiling(fraction * Count);
        return _scratch[Math.Clamp(rank - 1, 0, Count - 1)];
    }
}
