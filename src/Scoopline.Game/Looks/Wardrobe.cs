using Scoopline.Engine;
using Scoopline.Engine.Platform;
using Scoopline.Engine.Rendering;
using Scoopline.Game.Flow;

namespace Scoopline.Game.Looks;

/// <summary>
/// The player's looks: which are owned and which of each kind is on, buying one, and the material each is drawn
/// with. A purchase writes the coins, the owned set and the choice in one save of the settings file, which is
/// replaced whole: a kill leaves the purchase made or not made, never paid without the look.
/// </summary>
public sealed class Wardrobe
{
    public const string OwnedKey = "LooksOwned";

    private readonly World _world;
    private readonly Dictionary<(LookKind, int), Material> _materials = [];

    private Wardrobe(World world) => _world = world;

    public static Wardrobe Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Singletons.Shared(static w => new Wardrobe(w));
    }

    /// <summary>Settings key of the look on for <paramref name="kind"/>.</summary>
    public static string ChosenKey(LookKind kind) => kind switch
    {
        LookKind.Cone => "LookCone",
        LookKind.Scoop => "LookScoop",
        _ => "LookSprinkles",
    };

    /// <summary>Coins held, as stored.</summary>
    public int Coins => _world.Settings.GetInRange(GameManager.CurrencyKey, 0, 0, int.MaxValue);

    public bool Owns(Look look) => look.Index == 0 || (_world.Settings.GetInt(OwnedKey, 0) & LookCatalog.Bit(look)) != 0;

    /// <summary>The look on for <paramref name="kind"/>: the chosen one while it is owned, else the game's own.</summary>
    public Look Chosen(LookKind kind)
    {
        var look = LookCatalog.Get(kind, _world.Settings.GetInt(ChosenKey(kind), 0));
        return Owns(look) ? look : LookCatalog.Get(kind, 0);
    }

    /// <summary>Puts on an owned look, or buys it when the coins and stars are there; nothing changes otherwise.</summary>
    public PurchaseResult Buy(Look look, long stars)
    {
        ArgumentNullException.ThrowIfNull(look);
        var settings = _world.Settings;
        if (Owns(look))
        {
            settings.SetInt(ChosenKey(look.Kind), look.Index);
            return PurchaseResult.Chosen;
        }

        if (stars < look.Stars)
        {
            return PurchaseResult.NeedsStars;
        }

        var coins = Coins;
        if (coins < look.Price)
        {
            return PurchaseResult.NeedsCoins;
        }

        settings.SetInt(GameManager.CurrencyKey, coins - look.Price);
        settings.SetInt(OwnedKey, settings.GetInt(OwnedKey, 0) | LookCatalog.Bit(look));
        settings.SetInt(ChosenKey(look.Kind), look.Index);
        settings.Save();
        _world.Log.Info($"[SHOP] Bought {look.Kind} {look.Name} for {look.Price}");
        return PurchaseResult.Bought;
    }

    /// <summary>The material to draw <paramref name="kind"/> with: the authored one tinted by the look on.</summary>
    public Material MaterialFor(LookKind kind, Material authored)
    {
        ArgumentNullException.ThrowIfNull(authored);
        var look = Chosen(kind);
        if (look.Index == 0)
        {
            return authored;
        }

        if (!_materials.TryGetValue((kind, look.Index), out var material))
        {
            material = new Material(authored.Name + " " + look.Name, authored.Color * look.Tint, authored.Shading) { UseVertexColors = authored.UseVertexColors };
            _materials[(kind, look.Index)] = material;
        }

        return material;
    }
}
