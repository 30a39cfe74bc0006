namespace Scoopline.Game.Services;

/// <summary>Colour slots of a palette, by number.</summary>
public enum Colors
{
}
