using System.Numerics;

namespace Scoopline.Desktop.Rendering;

/// <summary>
/// How many pixels a mesh spans on screen, for choosing its LOD: its largest extent, turned and scaled into the
/// world, seen at the depth of its middle. A ball measures its diameter, a flat disc its width at any turn.
/// </summary>
public static class ScreenSize
{
    /// <summary>
    /// The span of a mesh with bounds <paramref name="localExtent"/> placed by <paramref name="world"/>, whose middle
    /// lies <paramref name="depth"/> ahead of the eye; null while the mesh reaches the near plane.
    /// </summary>
    public static float? Pixels(Vector3 localExtent, Matrix4x4 world, float depth, float near, float pixelsAtUnitDepth)
    {
        var x = new Vector3(world.M11, world.M12, world.M13).Length() * localExtent.X;
        var y = new Vector3(world.M21, world.M22, world.M23).Length() * localExtent.Y;
        var z = new Vector3(world.M31, world.M32, world.M33).Length() * localExtent.Z;
        var largest = MathF.Max(x, MathF.Max(y, z));
        return depth - largest * 0.5f > near ? largest * pixelsAtUnitDepth / depth : null;
    }
}
