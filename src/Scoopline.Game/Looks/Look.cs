using Scoopline.Engine.Rendering;

namespace Scoopline.Game.Looks;

/// <summary>
/// One look of the shop: a tint over the dressed thing's own colours, its price in coins and the stars it asks for.
/// The first look of each kind is the game's own, owned from the start.
/// </summary>
public sealed record Look(LookKind Kind, int Index, string Name, Color Tint, int Price, int Stars);
