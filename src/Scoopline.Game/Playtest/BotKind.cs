namespace Scoopline.Game.Playtest;

/// <summary>Which playtest bot plays: how carefully it hands balls over and lifts for obstacles.</summary>
public enum BotKind
{
    /// <summary>Hands each ball over when it is finished, lifts early for every obstacle.</summary>
    Careful,

    /// <summary>Holds through whole tubs and reacts late to obstacles.</summary>
    Careless,
}
