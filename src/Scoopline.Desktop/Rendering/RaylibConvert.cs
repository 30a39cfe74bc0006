using System.Numerics;
using EngineColor = Scoopline.Engine.Rendering.Color;
using RayColor = Raylib_cs.Color;

namespace Scoopline.Desktop.Rendering;

/// <summary>Conversions between engine values and raylib's.</summary>
public static class RaylibConvert
{
    public static RayColor ToRaylib(this EngineColor color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new RayColor(r, g, b, a);
    }

    /// <summary>
    /// A System.Numerics matrix (row vectors, translation in the fourth row) in raylib's layout (column vectors):
    /// the transpose. Hand raylib only matrices that went through this.
    /// </summary>
    public static Matrix4x4 ToRaylib(this Matrix4x4 numerics) => Matrix4x4.Transpose(numerics);

    public static Vector3 Rgb(this EngineColor color) => new(color.R, color.G, color.B);
}
