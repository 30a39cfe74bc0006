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

    /// <summary>
    /// Lit, in soft tiles counted by the texture coordinates (tile (i, j) covers u in [i, i+1), v in [j, j+1)): every
    /// other tile a shade darker, each with a little brightness noise of its own. A plane of a few triangles then looks
    /// like many tiles, which software GL draws far faster than a triangle pair per tile.
    /// </summary>
    Tiled,
}
