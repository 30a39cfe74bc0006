/*
 * Checks which assets one AssetRegistry may take over from another through Adopt. Two registries
 * get the same factories, some assets are made in each, and the results are compared by reference.
 * All the Picture factories write to one shared list, which shows what was built anew.
 */
using Scoopline.Engine.Audio;
using Scoopline.Engine.UI;

namespace Scoopline.Engine.Tests.Core;

public class AssetRegistryTests
{
    [Fact]
    public void AdoptTakesOnlyWhatTheOtherMadeOfTheTypeThatThisOneWouldMakeAndHasNot()
    {
        var made = new AssetRegistry();
        var mine = new AssetRegistry();
        var built = new List<string>();
        foreach (var registry in new[] { made, mine })
        {
            registry.RegisterFactory("Star", () => Picture("Star", built));
            registry.RegisterFactory("Coin", () => Picture("Coin", built));
            registry.RegisterFactory("Unasked", () => Picture("Unasked", built));
            registry.RegisterFactory("Ding", () => new AudioClip("Ding", new float[8], 44100));
        }

        made.RegisterFactory("OnlyThere", () => Picture("OnlyThere", built));
        var star = made.Get<Sprite>("Star");
        var coin = made.Get<Sprite>("Coin");
        _ = made.Get<Sprite>("OnlyThere");
        _ = made.Get<AudioClip>("Ding");
        var ownCoin = mine.Get<Sprite>("Coin");
        // Forgets the builds made during setup, so the list afterwards holds only what was built
        // from the adoption onwards.
        built.Clear();

        // Only Star qualifies. Coin was already made here, OnlyThere has no factory here, Unasked
        // was never made there, and Ding is an AudioClip, not a Sprite.
        Assert.Equal(1, mine.Adopt<Sprite>(made));
        Assert.Same(star, mine.Get<Sprite>("Star"));
        // What this one made stays its own; what the other never made, or this one has no factory for, is not taken.
        Assert.Same(ownCoin, mine.Get<Sprite>("Coin"));
        Assert.NotSame(coin, ownCoin);
        Assert.False(mine.Contains<Sprite>("OnlyThere"));
        _ = mine.Get<Sprite>("Unasked");
        Assert.Equal(["Unasked"], built);
        Assert.NotSame(made.Get<AudioClip>("Ding"), mine.Get<AudioClip>("Ding"));
    }

    private static Sprite Picture(string name, List<string> built)
    {
        built.Add(name);
        return new Sprite(name, 1, 1, new byte[4]);
    }
}
