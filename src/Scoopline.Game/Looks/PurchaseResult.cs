namespace Scoopline.Game.Looks;

/// <summary>What asking for a look did.</summary>
public enum PurchaseResult
{
    /// <summary>Paid for, kept and put on.</summary>
    Bought,

    /// <summary>Already owned: put on.</summary>
    Chosen,

    /// <summary>Not enough coins: nothing changed.</summary>
    NeedsCoins,

    /// <summary>Not enough stars: nothing changed.</summary>
    NeedsStars,
}
