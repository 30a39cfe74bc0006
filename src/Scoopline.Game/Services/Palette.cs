using Scoopline.Engine.Rendering;

namespace Scoopline.Game.Services;

/// <summary>A set of materials, colours and gradients that gives a level its look.</summary>
public sealed class Palette
{
    public string name = "Palette";

    public List<Material> materials = [];

    public List<Color> colors = [];

    public List<Gradient> gradients = [];
}
