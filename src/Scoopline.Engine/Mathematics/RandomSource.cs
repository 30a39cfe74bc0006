using System.Numerics;

namespace Scoopline.Engine.Mathematics;

/// <summary>Seedable source of random values: the same seed gives the same sequence on every machine and run.</summary>
/// <remarks>xoshiro128** over 128 bits of state, so draws never allocate and reseeding does not either.</remarks>
public sealed class RandomSource
{
    private uint s0, s1, s2, s3;

    /// <summary>A source seeded from the system tick count (not repeatable; pass a seed for that).</summary>
    public RandomSource() : this(Environment.TickCount)
    {
    }

    public RandomSource(int seed) => Reseed(seed);

    /// <summary>Restarts the sequence that <paramref name="seed"/> gives.</summary>
    public void Reseed(int seed)
    {
        // SplitMix64 spreads the 32 seed bits over the whole state; neighbouring seeds end up unrelated.
        var x = (ulong)(uint)seed;
        var a = SplitMix64(ref x);
        var b = SplitMix64(ref x);
        s0 = (uint)a;
        s1 = (uint)(a >> 32);
        s2 = (uint)b;
        s3 = (uint)(b >> 32);
        if ((s0 | s1 | s2 | s3) == 0)
            s0 = 1; // the one state xoshiro never leaves
    }

    /// <summary>An integer in [minInclusive, maxExclusive), without modulo bias; minInclusive when maxExclusive &lt;= minInclusive.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
            return minInclusive;
        var span = (uint)((long)maxExclusive - minInclusive);
        // Multiply-shift maps 32 random bits onto the span; rejecting the few low products that
        // would favour some results keeps every value equally likely.
        var product = (ulong)NextUInt() * span;
        if ((uint)product < span)
        {
            var threshold = (0u - span) % span;
            while ((uint)product < threshold)
                product = (ulong)NextUInt() * span;
        }
        return (int)(minInclusive + (long)(product >> 32));
    }

    /// <summary>A float in [minInclusive, maxInclusive]; both ends can come up.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        var value = float.Lerp(minInclusive, maxInclusive, Value);
        // Rounding in the blend must not step outside the range asked for.
        return Math.Clamp(value, MathF.Min(minInclusive, maxInclusive), MathF.Max(minInclusive, maxInclusive));
    }

    /// <summary>A float in [0, 1], both ends included (each draw consumes one step of the sequence).</summary>
    public float Value => ToUnitInclusive(NextUInt());

    /// <summary>A point uniformly distributed over the solid ball of radius 1.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            // Rejection from the cube keeps the density even; about 1.9 tries on average.
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                    return p;
            }
        }
    }

    /// <summary>A unit vector uniformly distributed over the sphere's surface.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            // Height uniform in [-1, 1] with a uniform turn about it covers equal areas equally (Archimedes).
            var z = Range(-1f, 1f);
            var turn = Value * MathF.Tau;
            var radius = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(radius * MathF.Cos(turn), radius * MathF.Sin(turn), z);
        }
    }

    /// <summary>A rotation uniformly distributed over all orientations.</summary>
    public Quaternion Rotation
    {
        get
        {
            // Shoemake's construction: two circles weighted by sqrt(1 - u) and sqrt(u) give a uniform unit quaternion.
            var u = Value;
            var turnA = Value * MathF.Tau;
            var turnB = Value * MathF.Tau;
            var a = MathF.Sqrt(1f - u);
            var b = MathF.Sqrt(u);
            return Quaternion.Normalize(new Quaternion(
                a * MathF.Sin(turnA), a * MathF.Cos(turnA), b * MathF.Sin(turnB), b * MathF.Cos(turnB)));
        }
    }

    /// <summary>24 random bits spread evenly over [0, 1] so that 0 and 1 are both exact results.</summary>
    internal static float ToUnitInclusive(uint bits) => (bits >> 8) / 16777215f;

    private uint NextUInt()
    {
        var result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        var t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    private static ulong SplitMix64(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        var z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
