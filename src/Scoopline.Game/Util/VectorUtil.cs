using System.Numerics;
using Scoopline.Engine.Mathematics;

namespace Scoopline.Game.Util;

/// <summary>Ground-plane vector helpers; y is up, so x and z span the ground.</summary>
public static class VectorUtil
{
    public static Vector3 OnlyXZ(Vector3 point) => new(point.X, 0f, point.Z);

    public static Vector3 OnlyXY(Vector3 point) => new(point.X, point.Y, 0f);

    public static Vector3 OnlyYZ(Vector3 point) => new(0f, point.Y, point.Z);

    /// <summary>x and z of <paramref name="first"/> with the y of <paramref name="second"/>.</summary>
    public static Vector3 CombineXZAndY(Vector3 first, Vector3 second) => new(first.X, second.Y, first.Z);

    /// <summary>Distance on the ground plane, heights ignored.</summary>
    public static float DistanceXZ(Vector3 first, Vector3 second) => MathF.Sqrt(SquareDistanceXZ(first, second));

    public static float SquareDistanceXZ(Vector3 first, Vector3 second)
    {
        var dx = first.X - second.X;
        var dz = first.Z - second.Z;
        return dx * dx + dz * dz;
    }

    /// <summary>A point inside the ball of <paramref name="radius"/> around <paramref name="point"/>, flattened onto its plane when asked.</summary>
    public static Vector3 GetRandomPointInCircle(RandomSource random, Vector3 point, float radius, bool xzPlane)
    {
        var r = random.InsideUnitSphere * radius;
        if (xzPlane)
        {
            r.Y = 0f;
        }

        return point + r;
    }

    /// <summary>A point on the sphere of <paramref name="radius"/> around <paramref name="point"/>, flattened when asked (then inside the disc).</summary>
    public static Vector3 GetRandomPointOnCircle(RandomSource random, Vector3 point, float radius, bool xzPlane)
    {
        var r = random.OnUnitSphere * radius;
        if (xzPlane)
        {
            r.Y = 0f;
        }

        return point + r;
    }
}
