using System.Buffers;
using System.Numerics;

namespace Scoopline.Desktop.Rendering;

/// <summary>
/// Transform arrays for draw batches that outgrow their own, all made up front: a batch that gets more copies
/// mid-level (a layer of sprinkles coming into view) then takes a bigger array instead of making one.
/// </summary>
public sealed class TransformArrays
{
    /// <summary>Arrays made up front of the smallest size; each size twice as long has half as many.</summary>
    public const int SmallestKept = 64;

    /// <summary>Length of the smallest array handed out.</summary>
    public const int SmallestLength = 16;

    /// <summary>Length of the longest array made up front; longer ones are made when asked for.</summary>
    public const int LongestKept = 1024;

    private readonly ArrayPool<Matrix4x4> _pool = ArrayPool<Matrix4x4>.Create(LongestKept * 16, SmallestKept);

    public TransformArrays()
    {
        // Rent them all, then give them back: the pool keeps what it was given.
        var made = new List<Matrix4x4[]>();
        for (int length = SmallestLength, count = SmallestKept; length <= LongestKept; length *= 2, count = Math.Max(1, count / 2))
        {
            for (var i = 0; i < count; i++)
            {
                made.Add(_pool.Rent(length));
            }
        }

        foreach (var array in made)
        {
            _pool.Return(array);
        }
    }

    /// <summary>An array at least <paramref name="length"/> long with the first <paramref name="used"/> transforms of <paramref name="from"/>.</summary>
    public Matrix4x4[] Grow(Matrix4x4[] from, int used, int length)
    {
        var to = _pool.Rent(length);
        from.AsSpan(0, used).CopyTo(to);
        return to;
    }

    /// <summary>Gives back an array from <see cref="Grow"/>.</summary>
    public void Return(Matrix4x4[] array) => _pool.Return(array);
}
