using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Rendering;
using Scoopline.Engine.UI;

namespace Scoopline.Game.Content;

/// <summary>The HUD's pictures, by name: the engine's sprite shapes plus a gear and a pointing dot painted here.</summary>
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
    }

    /// <summary>A white gear: a toothed disc with a hole.</summary>
    public static Sprite Gear(int size)
    {
        var rgba = new byte[size * size * 4];
        var centre = new Vector2(size * 0.5f);
        var outer = size * 0.46f;
        var body = size * 0.36f;
        var hole = size * 0.15f;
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
                var d = MathF.Max(r - tooth, hole - r);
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
}
