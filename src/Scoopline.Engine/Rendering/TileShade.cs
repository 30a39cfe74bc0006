namespace Scoopline.Engine.Rendering;

/// <summary>
/// The brightness of each tile of a <see cref="Shading.Tiled"/> surface: every other tile a shade darker, and a little
/// noise of its own. A renderer's tiled shading computes the same sums in the same order.
/// </summary>
public static class TileShade
{
    /// <summary>Brightness of the darker tiles of the checker.</summary>
    public const float Darker = 0.955f;

    /// <summary>Most brightness the noise takes off a tile.</summary>
    public const float Noise = 0.03f;

    /// <summary>The brightness of tile (<paramref name="x"/>, <paramref name="z"/>), both 0 or more: from 1 − <see cref="Noise"/> − … to 1.</summary>
    public static float Of(int x, int z) => ((x + z) % 2 == 0 ? 1f : Darker) - Hash(x, z) * Noise;

    /// <summary>An integer hash of the tile into [0, 1].</summary>
    public static float Hash(int x, int z)
    {
        var h = unchecked((uint)(x * 374761393 + z * 668265263));
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }
}
