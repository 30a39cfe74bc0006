using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Rendering;
using Scoopline.Engine.UI;

namespace Scoopline.Game.Content;

/// <summary>The HUD's pictures, by name: the engine's sprite shapes plus a gear, a star, a hand, the level map's icon and the shop's looks painted here.</summary>
internal static class GameSprites
{
    public static void Register(AssetRegistry assets)
    {
        assets.RegisterFactory("Panel", () => SpriteFactory.RoundedRect(128, 128, 44));
        assets.RegisterFactory("Button", () => SpriteFactory.RoundedRect(256, 128, 48));
        assets.RegisterFactory("ButtonOutline", () => SpriteFactory.RoundedRect(256, 128, 48, outline: 10));
        assets.RegisterFactory("Pill", () => SpriteFactory.RoundedRect(256, 72, 30));
        assets.RegisterFactory("ProgressPill", () => SpriteFactory.RoundedRect(700, 58, 26));
        assets.RegisterFactory("Circle", () => SpriteFactory.Circle(128));
        assets.RegisterFactory("Ring", () => SpriteFactory.RoundedRect(128, 128, 64, outline: 14));
        assets.RegisterFactory("Cross", () => SpriteFactory.Cross(128, 22));
        assets.RegisterFactory("Coin", () => SpriteFactory.Coin(128));
        assets.RegisterFactory("BarEmpty", () => SpriteFactory.BarPiece(96, 40, filled: false));
        assets.RegisterFactory("BarFilled", () => SpriteFactory.BarPiece(96, 40, filled: true));
        assets.RegisterFactory("Shade", () => SpriteFactory.VerticalGradient(4, 128, new Color(0.2f, 0.05f, 0.25f, 0.55f), new Color(0.2f, 0.05f, 0.25f, 0.2f)));
        assets.RegisterFactory("Gear", () => Gear(128));
        assets.RegisterFactory("Star", () => Star(128));
        assets.RegisterFactory("LevelGrid", () => LevelGrid(128));
        assets.RegisterFactory("Hand", () => Hand(128));
        assets.RegisterFactory("ConeIcon", () => ConeIcon(128));
        assets.RegisterFactory("ScoopIcon", () => ScoopIcon(128));
        assets.RegisterFactory("SprinkleIcon", () => SprinkleIcon(128));
    }

    /// <summary>A hand pointing up, white with a dark edge: a raised index finger over a palm, the thumb to its left.</summary>
    public static Sprite Hand(int size)
    {
        var rgba = new byte[size * size * 4];
        var n = (float)size;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Rows run downwards; each part is a rounded box or a capsule, the hand their union.
                var p = new Vector2(x + 0.5f, y + 0.5f) / n;
                var finger = Capsule(p, new Vector2(0.5f, 0.14f), new Vector2(0.5f, 0.55f), 0.085f);
                var palm = Box(p, new Vector2(0.56f, 0.72f), new Vector2(0.2f, 0.2f), 0.08f);
                var thumb = Capsule(p, new Vector2(0.3f, 0.56f), new Vector2(0.4f, 0.7f), 0.07f);
                var knuckles = Capsule(p, new Vector2(0.62f, 0.5f), new Vector2(0.72f, 0.56f), 0.075f);
                var d = MathF.Min(MathF.Min(finger, palm), MathF.Min(thumb, knuckles)) * n;
                // White inside a dark purple edge, so it shows on the light track as on the tubs.
                var white = Math.Clamp(0.5f - (d + n * 0.04f), 0f, 1f);
                var i = (y * size + x) * 4;
                rgba[i] = (byte)(0x5B + (255 - 0x5B) * white);
                rgba[i + 1] = (byte)(0x2A + (255 - 0x2A) * white);
                rgba[i + 2] = (byte)(0x86 + (255 - 0x86) * white);
                rgba[i + 3] = (byte)(Math.Clamp(0.5f - d, 0f, 1f) * 255f + 0.5f);
            }
        }

        return new Sprite($"Hand {size}", size, size, rgba);
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - radius;
    }

    private static float Box(Vector2 p, Vector2 centre, Vector2 half, float round)
    {
        var q = Vector2.Max(Vector2.Abs(p - centre) - half + new Vector2(round), Vector2.Zero);
        return q.Length() - round;
    }

    /// <summary>A cone point down with a waffle lattice, white, to be tinted as the cone is.</summary>
    public static Sprite ConeIcon(int size) => Paint("ConeIcon", size, p =>
    {
        // Rows run downwards: the rim at the top, the point at the bottom.
        var half = 0.34f * (0.92f - p.Y) / 0.72f;
        var inside = p.Y > 0.2f && p.Y < 0.92f && MathF.Abs(p.X - 0.5f) < half;
        var rim = p.Y > 0.14f && p.Y < 0.24f && MathF.Abs(p.X - 0.5f) < 0.4f;
        if (!inside && !rim)
        {
            return default;
        }

        var lattice = MathF.Abs(((p.X + p.Y) * 9f % 1f) - 0.5f) < 0.08f || MathF.Abs(((p.X - p.Y + 2f) * 9f % 1f) - 0.5f) < 0.08f;
        var shade = rim ? 1f : lattice ? 0.72f : 0.95f;
        return new Color(shade, shade, shade, 1f);
    });

    /// <summary>A scoop seen from the side: a round bowl and its handle, white, to be tinted as the scoop is.</summary>
    public static Sprite ScoopIcon(int size) => Paint("ScoopIcon", size, p =>
    {
        var bowl = Vector2.Distance(p, new Vector2(0.36f, 0.46f)) < 0.24f && p.Y > 0.44f;
        var handle = Capsule(p, new Vector2(0.56f, 0.5f), new Vector2(0.9f, 0.22f), 0.055f) < 0f;
        var shine = Vector2.Distance(p, new Vector2(0.3f, 0.54f)) < 0.06f;
        return bowl || handle ? (shine ? Color.White : new Color(0.86f, 0.88f, 0.92f, 1f)) : default;
    });

    /// <summary>A handful of sprinkles in the rainbow's colours.</summary>
    public static Sprite SprinkleIcon(int size)
    {
        Color[] colours = [Color.FromHex("#FF5C93"), Color.FromHex("#FFD23F"), Color.FromHex("#3FCF8E"), Color.FromHex("#3FB8F5"), Color.FromHex("#8A5FD1")];
        (Vector2 A, Vector2 B)[] sticks =
        [
            (new(0.2f, 0.3f), new(0.36f, 0.22f)), (new(0.55f, 0.18f), new(0.66f, 0.32f)), (new(0.74f, 0.5f), new(0.9f, 0.44f)),
            (new(0.3f, 0.56f), new(0.4f, 0.7f)), (new(0.52f, 0.8f), new(0.68f, 0.74f)), (new(0.48f, 0.46f), new(0.62f, 0.56f)),
            (new(0.14f, 0.78f), new(0.26f, 0.88f)), (new(0.8f, 0.76f), new(0.86f, 0.9f)),
        ];
        return Paint("SprinkleIcon", size, p =>
        {
            for (var i = 0; i < sticks.Length; i++)
            {
                if (Capsule(p, sticks[i].A, sticks[i].B, 0.045f) < 0f)
                {
                    return colours[i % colours.Length];
                }
            }

            return default;
        });
    }

    /// <summary>A sprite whose pixels <paramref name="colourAt"/> gives, from a point in 0..1 (rows downwards), 3 x 3 samples a pixel.</summary>
    private static Sprite Paint(string name, int size, Func<Vector2, Color> colourAt)
    {
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (var s = 0; s < 9; s++)
                {
                    var c = colourAt(new Vector2(x + ((s % 3) + 0.5f) / 3f, y + ((s / 3) + 0.5f) / 3f) / size);
                    r += c.R * c.A;
                    g += c.G * c.A;
                    b += c.B * c.A;
                    a += c.A;
                }

                var i = (y * size + x) * 4;
                var k = a > 0f ? 1f / a : 0f;
                rgba[i] = (byte)(r * k * 255f + 0.5f);
                rgba[i + 1] = (byte)(g * k * 255f + 0.5f);
                rgba[i + 2] = (byte)(b * k * 255f + 0.5f);
                rgba[i + 3] = (byte)(a / 9f * 255f + 0.5f);
            }
        }

        return new Sprite($"{name} {size}", size, size, rgba);
    }

    /// <summary>The level map's icon: three rows of three rounded squares.</summary>
    public static Sprite LevelGrid(int size)
    {
        var rgba = new byte[size * size * 4];
        var cell = size / 3f;
        var half = cell * 0.36f;
        var round = cell * 0.12f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance to the nearest square's rounded edge, in its own cell.
                var p = new Vector2((x + 0.5f) % cell - cell * 0.5f, (y + 0.5f) % cell - cell * 0.5f);
                var q = Vector2.Max(Vector2.Abs(p) - new Vector2(half - round), Vector2.Zero);
                var d = q.Length() - round;
                var i = (y * size + x) * 4;
                rgba[i] = 255;
                rgba[i + 1] = 255;
                rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(Math.Clamp(0.5f - d, 0f, 1f) * 255f + 0.5f);
            }
        }

        return new Sprite($"LevelGrid {size}", size, size, rgba);
    }

    /// <summary>A white gear: a toothed disc with a hole.</summary>
    public static Sprite Gear(int size)
    {
        var rgba = new byte[size * size * 4];
        var centre = new Vector2(size * 0.5f);
        var outer = size * 0.46f;
        var body = size * 0.36f;
        var hole = size * 0.15f;
        // Must stay a whole number: the cosine then has the same value at -180 and 180 degrees,
        // where Atan2 jumps, and the teeth meet without a seam.
        const int teeth = 8;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) - centre;
                var r = p.Length();
                var angle = MathF.Atan2(p.Y, p.X);
                // Teeth: the radius steps out where the cosine of the angle times the teeth count is high.
                var tooth = MathF.Cos(angle * teeth) > 0.15f ? outer : body;
                // Signed distance in pixels, negative within the gear: the larger of the distance
                // past the rim and the distance into the hole.
                var d = MathF.Max(r - tooth, hole - r);
                // Fades over one pixel centred on the edge: d = -0.5 gives 1, 0 gives 0.5 and 0.5
                // gives 0.
                var coverage = Math.Clamp(0.5f - d, 0f, 1f);
                var i = (y * size + x) * 4;
                rgba[i] = 255;
                rgba[i + 1] = 255;
                rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(coverage * 255f + 0.5f);
            }
        }

        return new Sprite($"Gear {size}", size, size, rgba);
    }

    /// <summary>A white five-pointed star, point up, its edges smoothed by 4 x 4 samples a pixel.</summary>
    public static Sprite Star(int size)
    {
        var rgba = new byte[size * size * 4];
        // Set below the middle because the lower points reach down only 0.81 of the radius; at
        // size 128 the star spans rows 6.4 to about 117.6.
        var centre = new Vector2(size * 0.5f, size * 0.53f);
        var outer = size * 0.48f;
        var inner = outer * 0.45f;
        var corners = new Vector2[10];
        for (var k = 0; k < 10; k++)
        {
            // Rows run downwards: the first point, at -90 degrees, is the top one.
            var angle = -MathF.PI / 2f + k * MathF.PI / 5f;
            var r = k % 2 == 0 ? outer : inner;
            corners[k] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }

        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var inside = 0;
                for (var sy = 0; sy < 4; sy++)
                {
                    for (var sx = 0; sx < 4; sx++)
                    {
                        inside += Inside(corners, new Vector2(x + (sx + 0.5f) / 4f, y + (sy + 0.5f) / 4f)) ? 1 : 0;
                    }
                }

                var i = (y * size + x) * 4;
                rgba[i] = 255;
                rgba[i + 1] = 255;
                rgba[i + 2] = 255;
                // Multiplying before the integer division keeps partial coverage: 8 of 16 samples
                // give 127, all 16 give 255.
                rgba[i + 3] = (byte)(inside * 255 / 16);
            }
        }

        return new Sprite($"Star {size}", size, size, rgba);
    }

    /// <summary>Even-odd test of a point against a closed polygon.</summary>
    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        var inside = false;
        // j trails i by one and starts at the last corner, so the closing edge is tested too.
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // Counts edges crossed by a ray towards positive x. The strict comparison on both ends
            // counts a shared corner once and skips level edges, so the division never meets a
            // zero height.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }
}
