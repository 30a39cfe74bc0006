using Scoopline.Engine;
using Scoopline.Engine.Rendering;
using Scoopline.Game.Services;

namespace Scoopline.Game.Content;

/// <summary>
/// Materials and palettes by name. A palette's materials are in <see cref="Materials"/> slot order: the track bed,
/// then the white, strawberry and chocolate ice creams. Most props take their colours from vertex colours, so their
/// materials are white.
/// </summary>
internal static class GameMaterials
{
    /// <summary>The palettes in the order the zoning manager cycles through them.</summary>
    public static readonly string[] PaletteNames = ["PaletteParlour", "PaletteSunny", "PaletteMint"];

    /// <summary>The ground materials of the simple zoning manager; the first one is the authored ground.</summary>
    public static readonly string[] GroundNames = ["GroundMint", "GroundPeach", "GroundLilac", "GroundSky"];

    public static void Register(AssetRegistry assets)
    {
        Plain(assets, "ScoopMetal", Shading.Glossy);
        Plain(assets, "TubPaint", Shading.Glossy);
        Plain(assets, "Waffle", Shading.Lit);
        Plain(assets, "Sprinkles", Shading.Glossy);
        Plain(assets, "CoinGold", Shading.Glossy);
        Plain(assets, "FinishLine", Shading.Lit);
        Plain(assets, "Obstacle", Shading.Glossy);
        Plain(assets, "Decor", Shading.Glossy);
        assets.Register("Cloud", new Material("Cloud", new Color(1f, 1f, 1f, 0.92f), Shading.Unlit));

        // Colour over a particle's life: full until late, then gone.
        assets.Register("FadeOut", new Gradient([new Gradient.ColorKey(0f, Color.White), new Gradient.ColorKey(1f, Color.White)],
            [new Gradient.AlphaKey(0f, 1f), new Gradient.AlphaKey(0.6f, 1f), new Gradient.AlphaKey(1f, 0f)]));
        assets.Register("SparkleFade", new Gradient([new Gradient.ColorKey(0f, Color.White), new Gradient.ColorKey(1f, new Color(1f, 0.85f, 0.4f))],
            [new Gradient.AlphaKey(0f, 1f), new Gradient.AlphaKey(1f, 0f)]));

        Ground(assets, GroundNames[0], "#BDEBD6");
        Ground(assets, GroundNames[1], "#FFD8C4");
        Ground(assets, GroundNames[2], "#DCCBF6");
        Ground(assets, GroundNames[3], "#C4E4FF");

        Palette(assets, PaletteNames[0], bed: "#FFD6E4", white: "#FFF0CC", strawberry: "#FF9CBA", choco: "#8A5537");
        Palette(assets, PaletteNames[1], bed: "#FFF0B3", white: "#FFF6E0", strawberry: "#FF7B9E", choco: "#6B3E25");
        Palette(assets, PaletteNames[2], bed: "#C9F2E2", white: "#FBEFD6", strawberry: "#F5A6D6", choco: "#9C6444");
    }

    private static void Plain(AssetRegistry assets, string name, Shading shading) =>
        assets.Register(name, new Material(name, Color.White, shading));

    private static void Ground(AssetRegistry assets, string name, string hex) =>
        assets.Register(name, new Material(name, Color.FromHex(hex), Shading.Tiled));

    private static void Palette(AssetRegistry assets, string name, string bed, string white, string strawberry, string choco)
    {
        var materials = new List<Material>
        {
            new(name + " Bed", Color.FromHex(bed), Shading.Lit),
            new(name + " Vanilla", Color.FromHex(white), Shading.Glossy),
            new(name + " Strawberry", Color.FromHex(strawberry), Shading.Glossy),
            new(name + " Chocolate", Color.FromHex(choco), Shading.Glossy),
        };

        // Each material is also an asset of its own, so a scene can give a renderer its starting look.
        foreach (var material in materials)
        {
            assets.Register(material.Name.Replace(" ", string.Empty, StringComparison.Ordinal), material);
        }

        assets.Register(name, new Palette { name = name, materials = materials });
    }
}
