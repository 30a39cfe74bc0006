namespace Scoopline.Desktop.Rendering;

/// <summary>What a drawn thing is, for the frame report's triangles per kind.</summary>
public enum DrawKind
{
    Track,
    Scenery,
    Tubs,
    DugSurfaces,
    Balls,
    Sprinkles,
    Coins,
    Obstacles,
    ScoopAndCone,
    Shadows,
    Particles,
    Interface,
    Other,
}
