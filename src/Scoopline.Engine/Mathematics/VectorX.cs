using System.Numerics;

namespace Scoopline.Engine.Mathematics;

/// <summary>Vector helpers that System.Numerics lacks; angles in degrees.</summary>
public static class VectorX
{
    // Lengths at or below this count as zero: normalising them would only amplify rounding noise.
    private const float ZeroLength = 1e-12f;

    /// <summary>Turns a towards b along the arc while the length changes linearly; t clamped to 0..1.</summary>
    /// <remarks>Falls back to a straight lerp when either vector is zero; opposite vectors turn about an arbitrary perpendicular axis.</remarks>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = MathX.Clamp01(t);
        var lengthA = a.Length();
        var lengthB = b.Length();
        if (lengthA <= ZeroLength || lengthB <= ZeroLength)
            return Vector3.Lerp(a, b, t);

        var dirA = a / lengthA;
        var dirB = b / lengthB;
        var length = float.Lerp(lengthA, lengthB, t);

        // The unit vector in the plane of a and b, perpendicular to a, towards b. When a and b nearly
        // cancel, one pass leaves rounding noise along a that tilts the arc; a second pass removes it.
        var cosAngle = Vector3.Dot(dirA, dirB);
        var towardsB = dirB - dirA * cosAngle;
        towardsB -= dirA * Vector3.Dot(dirA, towardsB);
        var sinAngle = towardsB.Length();
        if (sinAngle <= 1e-6f)
        {
            if (cosAngle > 0f)
                return SafeNormalize(Vector3.Lerp(dirA, dirB, t)) * length;
            towardsB = AnyPerpendicular(dirA);
        }
        else
        {
            towardsB /= sinAngle;
        }

        var angle = MathF.Atan2(sinAngle, cosAngle) * t;
        return (dirA * MathF.Cos(angle) + towardsB * MathF.Sin(angle)) * length;
    }

    /// <summary>Shortens v to at most maxLength, keeping its direction; a maxLength of 0 or less gives zero.</summary>
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        if (!(maxLength > 0f))
            return Vector3.Zero;
        var lengthSquared = v.LengthSquared();
        if (lengthSquared <= maxLength * maxLength)
            return v;
        return v * (maxLength / MathF.Sqrt(lengthSquared));
    }

    /// <summary>Unsigned angle between two vectors in degrees, 0..180; 0 when either is zero.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        // atan2 of |a x b| and a . b stays accurate for tiny and near-opposite angles, where acos does not.
        var cross = Vector3.Cross(a, b).Length();
        var dot = Vector3.Dot(a, b);
        if (cross == 0f && dot == 0f)
            return 0f;
        return float.RadiansToDegrees(MathF.Atan2(cross, dot));
    }

    /// <summary>v scaled to length 1, or zero when v is zero (or too short to have a direction).</summary>
    public static Vector3 SafeNormalize(Vector3 v)
    {
        var lengthSquared = v.LengthSquared();
        return lengthSquared <= ZeroLength * ZeroLength ? Vector3.Zero : v / MathF.Sqrt(lengthSquared);
    }

    /// <summary>True when a and b are measurably apart: the squared length of a - b is at least 1e-10.</summary>
    public static bool NotEqual(Vector3 a, Vector3 b) => (a - b).LengthSquared() >= 1e-10f;

    /// <summary>True when a and b are measurably apart: the squared length of a - b is at least 1e-10.</summary>
    public static bool NotEqual(Vector2 a, Vector2 b) => (a - b).LengthSquared() >= 1e-10f;

    /// <summary>Steps current straight towards target by at most maxDistance without passing it; a negative maxDistance moves away.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var distance = delta.Length();
        if (distance <= maxDistance || distance == 0f)
            return target;
        return current + delta * (maxDistance / distance);
    }

    // A unit vector perpendicular to the unit vector dir; crosses with the axis it is least aligned with.
    internal static Vector3 AnyPerpendicular(Vector3 dir)
    {
        var axis = MathF.Abs(dir.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        return Vector3.Normalize(Vector3.Cross(dir, axis));
    }
}
