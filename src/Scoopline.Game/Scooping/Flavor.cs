namespace Scoopline.Game.Scooping;

/// <summary>Flavour of a tub and of a ball layer; the value is also its material slot in the active palette.</summary>
public enum Flavor
{
    NULL = 0,
    WHITE = 1,
    STRAWBERRY = 2,
    CHOCO = 3,

    /// <summary>The rare flavour: its tubs are few, and a ball that carries it is worth coins.</summary>
    MINT = 4,
}
