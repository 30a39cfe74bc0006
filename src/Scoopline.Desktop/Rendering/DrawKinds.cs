namespace Scoopline.Desktop.Rendering;

/// <summary>Names and sorting of <see cref="DrawKind"/>: a mesh's kind comes from the name of the asset it was made from.</summary>
public static class DrawKinds
{
    /// <summary>Number of kinds, for tallies indexed by kind.</summary>
    public const int Count = (int)DrawKind.Other + 1;

    private static readonly string[] Names =
        ["track", "scenery", "tubs", "dug surfaces", "balls", "sprinkles", "coins", "obstacles", "scoop and cone", "shadows", "particles", "interface", "other"];

    private static readonly (string Prefix, DrawKind Kind)[] ByAsset =
    [
        ("Ground", DrawKind.Track), ("TrackBed", DrawKind.Track), ("FinishLine", DrawKind.Track), ("SpeedStrip", DrawKind.Track),
        ("Lollipop", DrawKind.Scenery), ("CandyCane", DrawKind.Scenery), ("FrostTree", DrawKind.Scenery),
        ("TubSurface", DrawKind.Tubs), ("TubWalls", DrawKind.Tubs),
        ("CreamBall", DrawKind.Balls),
        ("Sprinkles", DrawKind.Sprinkles),
        ("Coin", DrawKind.Coins),
        ("RollingPin", DrawKind.Obstacles), ("CandyBar", DrawKind.Obstacles), ("SlidingPin", DrawKind.Obstacles),
        ("SlideRail", DrawKind.Obstacles), ("CaramelPit", DrawKind.Obstacles),
        ("Scoop", DrawKind.ScoopAndCone), ("Cone", DrawKind.ScoopAndCone),
    ];

    public static string Name(DrawKind kind) => Names[(int)kind];

    /// <summary>The kind of a mesh named <paramref name="meshName"/>; a copy ("Coin (instance)") is its asset's kind.</summary>
    public static DrawKind Of(string meshName)
    {
        foreach (var (prefix, kind) in ByAsset)
        {
            if (meshName.StartsWith(prefix, StringComparison.Ordinal))
            {
                return kind;
            }
        }

        return DrawKind.Other;
    }
}
