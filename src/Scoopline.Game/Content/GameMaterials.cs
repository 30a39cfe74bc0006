using Scoopline.Engine;
using Scoopline.Engine.Rendering;
using Scoopline.Game.Services;

namespace Scoopline.Game.Content;

/// <summary>
/// Materials and palettes by name. A palette's materials are in <see cref="Materials"/> slot order: the track bed,
/// then the white, strawberry, chocolate and the rare mint ice creams. Most props take their colours from vertex colours, so their
/// materials are white.
/// </summary>
internal static class GameMaterials
{
    /// <summary>The palettes of the first world, in the order the zoning manager cycles through them.</summary>
    public static readonly string[] PaletteNames = ["PaletteParlour", "PaletteSunny", "PaletteMint"];

    /// <summary>The ground materials of the first world's simple zoning manager; the first one is the authored ground.</summary>
    public static readonly string[] GroundNames = ["GroundMint", "GroundPeach", "GroundLilac", "GroundSky"];

    /// <summary>The second world's palettes: the candy orchard, warm and late in the day.</summary>
    public static readonly string[] OrchardPaletteNames = ["PaletteBerry", "PaletteCaramel", "PalettePeach"];

    public static readonly string[] OrchardGroundNames = ["GroundHoney", "GroundRose", "GroundApricot", "GroundCaramel"];

    /// <summary>The third world's palettes: the frosty peaks, cool and bright.</summary>
    public static readonly string[] FrostPaletteNames = ["PaletteFrost", "PaletteGlacier", "PaletteAurora"];

    public static readonly string[] FrostGroundNames = ["GroundSnow", "GroundFrost", "GroundIce", "GroundGlacier"];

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
        Ground(assets, OrchardGroundNames[0], "#F5DE8E");
        Ground(assets, OrchardGroundNames[1], "#F7C1CF");
        Ground(assets, OrchardGroundNames[2], "#FFC999");
        Ground(assets, OrchardGroundNames[3], "#EBC89A");
        Ground(assets, FrostGroundNames[0], "#EAF5FF");
        Ground(assets, FrostGroundNames[1], "#D2E4F7");
        Ground(assets, FrostGroundNames[2], "#C2EBF2");
        Ground(assets, FrostGroundNames[3], "#DADDF8");

        Palette(assets, PaletteNames[0], bed: "#FFD6E4", white: "#FFF0CC", strawberry: "#FF9CBA", choco: "#8A5537", mint: "#8FE8C6");
        Palette(assets, PaletteNames[1], bed: "#FFF0B3", white: "#FFF6E0", strawberry: "#FF7B9E", choco: "#6B3E25", mint: "#7EE0BF");
        Palette(assets, PaletteNames[2], bed: "#C9F2E2", white: "#FBEFD6", strawberry: "#F5A6D6", choco: "#9C6444", mint: "#6FD9B4");
        Palette(assets, OrchardPaletteNames[0], bed: "#F2C4F0", white: "#FFF3DA", strawberry: "#E8577E", choco: "#7A4128", mint: "#86E3C3");
        Palette(assets, OrchardPaletteNames[1], bed: "#F6D2A6", white: "#FFF1D2", strawberry: "#FF8A8A", choco: "#5E3320", mint: "#8FE8C6");
        Palette(assets, OrchardPaletteNames[2], bed: "#FFCDB2", white: "#FFF7E6", strawberry: "#F46A8E", choco: "#8C4F2E", mint: "#7EDDB8");
        Palette(assets, FrostPaletteNames[0], bed: "#D4E8FF", white: "#FFFFFF", strawberry: "#FFA3C4", choco: "#7B5140", mint: "#9BF0D2");
        Palette(assets, FrostPaletteNames[1], bed: "#C8F0F4", white: "#F7FBFF", strawberry: "#FF8FB3", choco: "#6A4536", mint: "#8AE9CC");
        Palette(assets, FrostPaletteNames[2], bed: "#DCD4FF", white: "#FDF9FF", strawberry: "#F79AD0", choco: "#805A4A", mint: "#7FF2C9");
    }

    private static void Plain(AssetRegistry assets, string name, Shading shading) =>
        assets.Register(name, new Material(name, Color.White, shading));

    private static void Ground(AssetRegistry assets, string name, string hex) =>
        assets.Register(name, new Material(name, Color.FromHex(hex), Shading.Tiled));

    private static void Palette(AssetRegistry assets, string name, string bed, string white, string strawberry, string choco, string mint)
    {
        var materials = new List<Material>
        {
            new(name + " Bed", Color.FromHex(bed), Shading.Lit),
            new(name + " Vanilla", Color.FromHex(white), Shading.Glossy),
            new(name + " Strawberry", Color.FromHex(strawberry), Shading.Glossy),
            new(name + " Chocolate", Color.FromHex(choco), Shading.Glossy),
            new(name + " Mint", Color.FromHex(mint), Shading.Glossy),
        };

        // Each material is also an asset of its own, so a scene can give a renderer its starting look.
        foreach (var material in materials)
        {
            assets.Register(material.Name.Replace(" ", string.Empty, StringComparison.Ordinal), material);
        }

        assets.Register(name, new Palette { name = name, materials = materials });
    }
}
