using System.Numerics;
using Scoopline.Engine.Rendering;

namespace Scoopline.Engine.UI;

/// <summary>
/// The UI's pictures, drawn from signed distances so every edge is antialiased. Shapes meant to be tinted are white;
/// the coin carries its own colours.
/// </summary>
public static class SpriteFactory
{
    private static readonly Color Gold = new(1f, 0.80f, 0.22f);
    private static readonly Color GoldDark = new(0.78f, 0.52f, 0.08f);
    private static readonly Color GoldLight = new(1f, 0.93f, 0.55f);

    /// <summary>
    /// A white rectangle with rounded corners, sliced at the corner radius. With <paramref name="outline"/> above
    /// zero only a border that many pixels thick is drawn.
    /// </summary>
    public static Sprite RoundedRect(int width, int height, int radius, int outline = 0)
    {
        float r = Math.Clamp(radius, 0, Math.Min(width, height) / 2);
        var half = new Vector2(width, height) * 0.5f;
        var edge = Math.Max(r, outline) + 1f;
        return Paint($"RoundedRect {width}x{height} r{radius}" + (outline > 0 ? $" o{outline}" : ""), width, height, new Vector4(edge), p =>
        {
            var d = RoundedBox(p - half, half, r);
            if (outline > 0)
            {
                d = MathF.Abs(d + outline * 0.5f) - outline * 0.5f;
            }

            return Color.White.WithAlpha(Coverage(d));
        });
    }

    /// <summary>A white disc filling the square.</summary>
    public static Sprite Circle(int size)
    {
        var centre = new Vector2(size * 0.5f);
        var radius = size * 0.5f;
        return Paint($"Circle {size}", size, size, Vector4.Zero, p => Color.White.WithAlpha(Coverage(Vector2.Distance(p, centre) - radius)));
    }

    /// <summary>A white X of two bars <paramref name="thickness"/> pixels thick with round ends (a close mark).</summary>
    public static Sprite Cross(int size, int thickness)
    {
        var halfThickness = thickness * 0.5f;
        var inset = halfThickness + 1f;
        var a = new Vector2(inset, inset);
        var b = new Vector2(size - inset, size - inset);
        var c = new Vector2(inset, size - inset);
        var d = new Vector2(size - inset, inset);
        return Paint($"Cross {size} t{thickness}", size, size, Vector4.Zero, p =>
        {
            var distance = MathF.Min(SegmentDistance(p, a, b), SegmentDistance(p, c, d)) - halfThickness;
            return Color.White.WithAlpha(Coverage(distance));
        });
    }

    /// <summary>A golden coin: a darker rim, a raised face with an inner ring, and a soft shine at the upper left.</summary>
    public static Sprite Coin(int size)
    {
        var centre = new Vector2(size * 0.5f);
        var radius = size * 0.5f;
        var shine = centre + new Vector2(-0.35f, -0.35f) * radius; // rows run downwards: negative y is up
        return Paint($"Coin {size}", size, size, Vector4.Zero, p =>
        {
            var distance = Vector2.Distance(p, centre);
            var face = Coverage(distance - radius * 0.80f);
            var color = Color.Lerp(GoldDark, Gold, face);

            // A thin engraved ring inside the face.
            var ring = Coverage(MathF.Abs(distance - radius * 0.62f) - MathF.Max(0.6f, radius * 0.03f));
            color = Color.Lerp(color, GoldDark, ring * 0.6f);

            // Light from the upper left, shade towards the lower right.
            var offset = (p - centre) / radius;
            var light = Math.Clamp(-(offset.X + offset.Y) * 0.35f, -0.35f, 0.35f);
            color = light > 0f ? Color.Lerp(color, GoldLight, light) : Color.Lerp(color, GoldDark, -light);

            var glow = Math.Clamp(1f - Vector2.Distance(p, shine) / (radius * 0.38f), 0f, 1f);
            color = Color.Lerp(color, Color.White, glow * glow * 0.85f);

            return color.WithAlpha(Coverage(distance - radius));
        });
    }

    /// <summary>One piece of a segmented bar: a white pill, solid when filled, only its outline when not.</summary>
    public static Sprite BarPiece(int width, int height, bool filled)
    {
        var half = new Vector2(width, height) * 0.5f;
        var radius = Math.Min(width, height) * 0.5f;
        var outline = Math.Max(2f, MathF.Round(Math.Min(width, height) / 6f));
        return Paint($"BarPiece {width}x{height} {(filled ? "filled" : "empty")}", width, height, new Vector4(radius + 1f), p =>
        {
            var d = RoundedBox(p - half, half, radius);
            if (!filled)
            {
                d = MathF.Abs(d + outline * 0.5f) - outline * 0.5f;
            }

            return Color.White.WithAlpha(Coverage(d));
        });
    }

    /// <summary>A vertical gradient from <paramref name="bottom"/> to <paramref name="top"/> (backgrounds, bar shading).</summary>
    public static Sprite VerticalGradient(int width, int height, Color bottom, Color top) =>
        Paint($"Gradient {width}x{height}", width, height, Vector4.Zero, p =>
            Color.Lerp(top, bottom, height > 1 ? (p.Y - 0.5f) / (height - 1) : 0f));

    /// <summary>Fills a sprite from a function of the pixel centre (x right, y down from the top-left).</summary>
    private static Sprite Paint(string name, int width, int height, Vector4 border, Func<Vector2, Color> shade)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = shade(new Vector2(x + 0.5f, y + 0.5f)).ToBytes();
                var i = (y * width + x) * 4;
                rgba[i] = r;
                rgba[i + 1] = g;
                rgba[i + 2] = b;
                rgba[i + 3] = a;
            }
        }

        return new Sprite(name, width, height, rgba, border);
    }

    /// <summary>Share of a pixel covered by a shape, from the signed distance of its centre (negative inside).</summary>
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    /// <summary>Signed distance from a point (relative to the centre) to a box of half size <paramref name="half"/> with rounded corners.</summary>
    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
