namespace Scoopline.Game.Looks;

/// <summary>What a look dresses: the cone, the scoop or the sprinkles.</summary>
public enum LookKind
{
    Cone,
    Scoop,
    Sprinkles,
}
