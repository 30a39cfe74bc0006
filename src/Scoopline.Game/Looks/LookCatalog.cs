using Scoopline.Engine.Rendering;

namespace Scoopline.Game.Looks;

/// <summary>
/// Every look on sale. A player earning two stars a level takes some 200 coins from it (coins on the track and the
/// bonus), so a look costs two to five levels of play; the last of each kind also asks for stars.
/// </summary>
public static class LookCatalog
{
    public const int PerKind = 4;

    public static IReadOnlyList<Look> All { get; } =
    [
        new(LookKind.Cone, 0, "WAFFLE", Color.White, 0, 0),
        new(LookKind.Cone, 1, "CHOCO", Color.FromHex("#9A6A58"), 400, 0),
        new(LookKind.Cone, 2, "BERRY", Color.FromHex("#FFB4CC"), 700, 0),
        new(LookKind.Cone, 3, "MINT", Color.FromHex("#B4F0D6"), 1000, 20),
        new(LookKind.Scoop, 0, "SILVER", Color.White, 0, 0),
        new(LookKind.Scoop, 1, "ROSE", Color.FromHex("#FFB8CB"), 400, 0),
        new(LookKind.Scoop, 2, "SKY", Color.FromHex("#A9D6FF"), 700, 0),
        new(LookKind.Scoop, 3, "GOLD", Color.FromHex("#FFD76A"), 1000, 20),
        new(LookKind.Sprinkles, 0, "RAINBOW", Color.White, 0, 0),
        new(LookKind.Sprinkles, 1, "CANDY", Color.FromHex("#FF9EC4"), 400, 0),
        new(LookKind.Sprinkles, 2, "ICE", Color.FromHex("#9EDCFF"), 700, 0),
        new(LookKind.Sprinkles, 3, "GOLD", Color.FromHex("#FFD23F"), 1000, 20),
    ];

    public static Look Get(LookKind kind, int index) => All[(int)kind * PerKind + Math.Clamp(index, 0, PerKind - 1)];

    /// <summary>The bit of a look in the owned set.</summary>
    public static int Bit(Look look)
    {
        ArgumentNullException.ThrowIfNull(look);
        return 1 << ((int)look.Kind * PerKind + look.Index);
    }
}
