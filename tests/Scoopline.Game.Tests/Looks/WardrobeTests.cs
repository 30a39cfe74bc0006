/*
 * Checks the wardrobe's purchase rules and the look catalog's numbers against a bare world, with
 * no level loaded. Wardrobe.Of gives the wardrobe of a world, which reads coins, owned looks and
 * choices from that world's settings, so each test sets its starting state through the settings
 * store. SavedStore stands in where the number and content of saves matter.
 */
using Scoopline.Engine;
using Scoopline.Engine.Platform;
using Scoopline.Game.Flow;
using Scoopline.Game.Looks;

namespace Scoopline.Game.Tests.Looks;

public class WardrobeTests
{
    /// <summary>A store that keeps what each save wrote, to see what a purchase writes together.</summary>
    private sealed class SavedStore(IReadOnlyDictionary<string, int> initial) : ISettingsStore
    {
        /// <summary>
        /// Holds the values; Save below is not passed on to it, since just the moment of saving is
        /// of interest.
        /// </summary>
        private readonly MemorySettingsStore _inner = new(initial);

        public List<(int Coins, int Owned, int Chosen)> Saves { get; } = [];

        public int GetInt(string key, int defaultValue) => _inner.GetInt(key, defaultValue);

        public void SetInt(string key, int value) => _inner.SetInt(key, value);

        public bool HasKey(string key) => _inner.HasKey(key);

        public void DeleteKey(string key) => _inner.DeleteKey(key);

        /// <summary>
        /// Takes a snapshot of coins, owned looks and chosen scoop together, so a save made halfway
        /// through a purchase would show up as an extra or incomplete entry.
        /// </summary>
        public void Save() => Saves.Add((GetInt(GameManager.CurrencyKey, 0), GetInt(Wardrobe.OwnedKey, 0), GetInt(Wardrobe.ChosenKey(LookKind.Scoop), 0)));

        public void EndFrame()
        {
        }
    }

    /// <summary>
    /// The rows sit on the edges: look 1 costs 400, so 500 coins leave 100 and 399 are one too few;
    /// look 3 costs 1000 and asks for 20 stars, so 19 stars are refused even with 5000 coins.
    /// </summary>
    [Theory]
    [InlineData(1, 500, 0, PurchaseResult.Bought, 100)]
    [InlineData(1, 399, 0, PurchaseResult.NeedsCoins, 399)]
    [InlineData(3, 5000, 19, PurchaseResult.NeedsStars, 5000)]
    [InlineData(3, 5000, 20, PurchaseResult.Bought, 4000)]
    public void ALookIsBoughtWithTheCoinsAndStarsItAsksForOrNothingChanges(int index, int coins, int stars, PurchaseResult expected, int coinsAfter)
    {
        var store = new SavedStore(new Dictionary<string, int> { [GameManager.CurrencyKey] = coins });
        using var world = new World(new PlatformServices { Settings = store });
        var wardrobe = Wardrobe.Of(world);
        var look = LookCatalog.Get(LookKind.Scoop, index);
        Assert.Equal(expected, wardrobe.Buy(look, stars));
        Assert.Equal(coinsAfter, wardrobe.Coins);
        var bought = expected == PurchaseResult.Bought;
        Assert.Equal(bought, wardrobe.Owns(look));
        Assert.Equal(bought ? look : LookCatalog.Get(LookKind.Scoop, 0), wardrobe.Chosen(LookKind.Scoop));
        // Paid, kept and put on in one write, or nothing written at all.
        Assert.Equal(bought ? [(coinsAfter, LookCatalog.Bit(look), index)] : [], store.Saves);

        // Owned, it is put on again for nothing.
        if (bought)
        {
            // Zero stars are passed on purpose: look 3 asked for 20 when bought, but an owned look
            // is put on without that check.
            Assert.Equal(PurchaseResult.Chosen, wardrobe.Buy(LookCatalog.Get(LookKind.Scoop, 0), 0));
            Assert.Equal(PurchaseResult.Chosen, wardrobe.Buy(look, 0));
            Assert.Equal(coinsAfter, wardrobe.Coins);
        }
    }

    [Fact]
    public void AChosenLookNotOwnedIsTheGamesOwnAndTheFirstLookIsDrawnWithTheAuthoredMaterial()
    {
        // A hand-edited choice of a look never bought.
        using var world = new World(new PlatformServices { Settings = new MemorySettingsStore(new Dictionary<string, int> { [Wardrobe.ChosenKey(LookKind.Cone)] = 2 }) });
        var wardrobe = Wardrobe.Of(world);
        Assert.Equal(0, wardrobe.Chosen(LookKind.Cone).Index);
        var waffle = new Scoopline.Engine.Rendering.Material("Waffle", Scoopline.Engine.Rendering.Color.White);
        Assert.Same(waffle, wardrobe.MaterialFor(LookKind.Cone, waffle));

        // Set after the wardrobe was first used, so the purchase must work with the coins as they
        // are now; 700 is exactly the price.
        world.Settings.SetInt(GameManager.CurrencyKey, 700);
        Assert.Equal(PurchaseResult.Bought, wardrobe.Buy(LookCatalog.Get(LookKind.Cone, 2), 0));
        var berry = wardrobe.MaterialFor(LookKind.Cone, waffle);
        Assert.Equal(LookCatalog.Get(LookKind.Cone, 2).Tint, berry.Color);
        // Asking twice gives the same tinted material, not a new one per call.
        Assert.Same(berry, wardrobe.MaterialFor(LookKind.Cone, waffle));
    }

    [Fact]
    public void EachKindHasFourLooksTheFirstFreeAndTheLastAskingForStars()
    {
        foreach (var kind in Enum.GetValues<LookKind>())
        {
            var looks = LookCatalog.All.Where(l => l.Kind == kind).ToList();
            Assert.Equal(LookCatalog.PerKind, looks.Count);
            Assert.Equal((0, 0), (looks[0].Price, looks[0].Stars));
            // Pairs each look with the next, (0,1), (1,2), (2,3), so prices must rise strictly in
            // catalog order.
            Assert.True(looks.Zip(looks.Skip(1)).All(p => p.First.Price < p.Second.Price));
            Assert.True(looks[^1].Stars > 0);
        }

        // Owned looks of both kinds are kept in one stored number, so two looks with the same bit
        // would be bought together.
        Assert.Equal(LookCatalog.All.Count, LookCatalog.All.Select(LookCatalog.Bit).Distinct().Count());
    }
}
