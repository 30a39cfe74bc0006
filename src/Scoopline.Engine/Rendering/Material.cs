namespace Scoopline.Engine.Rendering;

/// <summary>Surface look of a renderer: a colour (multiplied with vertex colours) and a shading kind.</summary>
public sealed class Material
{
    public Material(string name, Color color, Shading shading = Shading.Lit)
    {
        Name = name;
        Color = color;
        Shading = shading;
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    public Shading Shading { get; set; }

    /// <summary>Multiplies the mesh's vertex colours in when true.</summary>
    public bool UseVertexColors { get; set; } = true;

    /// <summary>A separate copy; changing it leaves this one alone.</summary>
    public Material Copy() => new(Name + " (copy)", Color, Shading) { UseVertexColors = UseVertexColors };

    public override string ToString() => Name;
}
