using System.Numerics;
using Scoopline.Engine.Rendering;

namespace Scoopline.Engine.Particles;

/// <summary>One live particle as the renderer draws it: world coordinates when its system simulates in world space, else the emitter's local ones.</summary>
public struct Particle
{
    public Vector3 Position;

    /// <summary>Units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Current edge length (start size times the size-over-life factor).</summary>
    public float Size;

    /// <summary>Current colour (start colour times the colour over lifetime).</summary>
    public Color Color;

    /// <summary>Seconds since emission.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Turn of the flat quad about the view axis, degrees.</summary>
    public float Rotation;
}
