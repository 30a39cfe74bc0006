namespace Scoopline.Engine.Particles;

/// <summary>Where particles start and which way they fly.</summary>
public enum ShapeKind
{
    /// <summary>From a disc of the shape radius across local y, flying within the cone angle of local +y.</summary>
    Cone,

    /// <summary>From inside a ball of the shape radius, flying straight out from its centre.</summary>
    Sphere,
}
