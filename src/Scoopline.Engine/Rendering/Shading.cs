namespace Scoopline.Engine.Rendering;

/// <summary>How a material is lit.</summary>
public enum Shading
{
    /// <summary>Diffuse light from the directional light plus ambient.</summary>
    Lit,

    /// <summary>Lit, with a soft highlight: creamy surfaces.</summary>
    Glossy,

    /// <summary>Flat colour, no light.</summary>
    Unlit,
}
