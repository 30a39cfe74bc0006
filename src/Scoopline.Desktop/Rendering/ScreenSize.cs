using System.Numerics;

namespace Scoopline.Desktop.Rendering;

/// <summary>
/// How large things look from this frame's eye: the one place every kind of simpler version asks. An authored LOD
/// goes by its mesh's <see cref="Span"/> at the depth of its middle, a grid LOD by <see cref="PixelsPerUnit"/> at its
/// <see cref="NearestDepth"/>, a blob shadow by its radius's <see cref="Pixels"/> at its centre, and a ground chunk by
/// its <see cref="NearestDistance"/> into the fog.
/// </summary>
/// <param name="PixelsAtUnitDepth">Pixels that one unit spans one unit ahead of the eye: picture height ÷ (2 tan(fov / 2)).</param>
public readonly record struct ScreenSize(Vector3 Eye, Vector3 Forward, float Near, float PixelsAtUnitDepth)
{
    /// <summary>Depths this close are taken as at the eye: everything there is too large for any simpler version.</summary>
    private const float AtTheEye = 1e-3f;

    /// <summary>How far ahead of the eye a point lies, along the view.</summary>
    public float Depth(Vector3 point) => Vector3.Dot(point - Eye, Forward);

    /// <summary>The depth of the middle of world bounds.</summary>
    public float MiddleDepth(Vector3 min, Vector3 max) => Depth((min + max) * 0.5f);

    /// <summary>The nearest the bounds come: the depth of their middle less the radius around them, at least the near plane.</summary>
    public float NearestDepth(Vector3 min, Vector3 max) => MathF.Max(Near, MiddleDepth(min, max) - (max - min).Length() * 0.5f);

    /// <summary>The distance from the eye to the nearest point of the bounds.</summary>
    public float NearestDistance(Vector3 min, Vector3 max) => Vector3.Distance(Vector3.Clamp(Eye, min, max), Eye);

    /// <summary>Pixels per world unit at a depth; infinite at the eye.</summary>
    public float PixelsPerUnit(float depth) => depth <= AtTheEye ? float.PositiveInfinity : PixelsAtUnitDepth / depth;

    /// <summary>Pixels a length across the view spans at a depth; as large as can be at or behind the eye.</summary>
    public float Pixels(float length, float depth) => depth > 0f ? length * PixelsAtUnitDepth / depth : float.MaxValue;

    /// <summary>
    /// The span of a mesh with bounds <paramref name="localExtent"/> placed by <paramref name="world"/>, whose middle
    /// lies <paramref name="depth"/> ahead of the eye: its largest extent, turned and scaled into the world (a ball
    /// measures its diameter, a flat disc its width at any turn); null while the mesh reaches the near plane.
    /// </summary>
    public float? Span(Vector3 localExtent, Matrix4x4 world, float depth)
    {
        var x = new Vector3(world.M11, world.M12, world.M13).Length() * localExtent.X;
        var y = new Vector3(world.M21, world.M22, world.M23).Length() * localExtent.Y;
        var z = new Vector3(world.M31, world.M32, world.M33).Length() * localExtent.Z;
        var largest = MathF.Max(x, MathF.Max(y, z));
        return depth - largest * 0.5f > Near ? largest * PixelsAtUnitDepth / depth : null;
    }
}
