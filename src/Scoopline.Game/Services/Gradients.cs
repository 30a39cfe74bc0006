namespace Scoopline.Game.Services;

/// <summary>Gradient slots of a palette, by number.</summary>
public enum Gradients
{
}
