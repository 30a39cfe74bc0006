using EngineColor = Scoopline.Engine.Rendering.Color;

namespace Scoopline.Desktop.Tests.Support;

/// <summary>Checks on saved pictures shared by the window tests.</summary>
internal static class PictureChecks
{
    /// <summary>Different colours among every third pixel of every third row: a blank or flat picture has few.</summary>
    public static int DistinctColours(PngImage picture)
    {
        var colours = new HashSet<int>();
        for (var y = 0; y < picture.Height; y += 3)
        {
            for (var x = 0; x < picture.Width; x += 3)
            {
                var (r, g, b) = picture[x, y];
                colours.Add((r << 16) | (g << 8) | b);
            }
        }

        return colours.Count;
    }

    public static void AssertNear(EngineColor expected, (byte R, byte G, byte B) actual, int tolerance)
    {
        var (r, g, b, _) = expected.ToBytes();
        Assert.True(Math.Abs(r - actual.R) <= tolerance && Math.Abs(g - actual.G) <= tolerance && Math.Abs(b - actual.B) <= tolerance,
            $"expected about ({r}, {g}, {b}), got {actual}");
    }
}
