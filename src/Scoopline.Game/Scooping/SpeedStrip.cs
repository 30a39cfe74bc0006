using Scoopline.Engine;

namespace Scoopline.Game.Scooping;

/// <summary>
/// A stretch of track, from its object's z forward by <see cref="length"/>, on which the scoop travels
/// <see cref="boost"/> times faster, held or not. The scoop asks <see cref="BoostAt"/> each frame; entering a strip
/// gives a soft pulse, so the push is felt as well as seen.
/// </summary>
public sealed class SpeedStrip : Component
{
    /// <summary>World units the strip runs along +z from its object's position.</summary>
    public float length = 30f;

    /// <summary>How many times faster the scoop travels on the strip.</summary>
    public float boost = 1.5f;

    public bool Covers(float z)
    {
        var start = Transform.Position.Z;
        return z >= start && z < start + length;
    }

    /// <summary>The speed factor at <paramref name="z"/>: the largest boost of the strips covering it, else 1.</summary>
    public static float BoostAt(IReadOnlyList<SpeedStrip> strips, float z)
    {
        ArgumentNullException.ThrowIfNull(strips);
        var factor = 1f;
        for (var i = 0; i < strips.Count; i++)
        {
            var strip = strips[i];
            if (strip.IsActiveAndEnabled && strip.Covers(z) && strip.boost > factor)
            {
                factor = strip.boost;
            }
        }

        return factor;
    }
}
