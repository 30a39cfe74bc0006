using System.Numerics;

namespace Scoopline.Engine.Mathematics;

/// <summary>Quaternion helpers for the left-handed world (+x right, +y up, +z forward); angles in degrees.</summary>
/// <remarks>A positive angle about +y turns +z towards +x, about +x turns +z towards -y, about +z turns +x towards +y.</remarks>
public static class Rotations
{
    /// <summary>Rotation from Euler angles in degrees, applied about z first, then x, then y.</summary>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Rotation from Euler angles in degrees, applied about z first, then x, then y.</summary>
    public static Quaternion Euler(float x, float y, float z)
        => Quaternion.CreateFromYawPitchRoll(float.DegreesToRadians(y), float.DegreesToRadians(x), float.DegreesToRadians(z));

    /// <summary>Euler angles in degrees, each in [0, 360), that <see cref="Euler(Vector3)"/> turns back into q.</summary>
    /// <remarks>x comes from [-90, 90] (so it reads 270..360 or 0..90). At x = ±90 only y ∓ z is defined; z is then taken as 0.</remarks>
    public static Vector3 ToEuler(Quaternion q)
    {
        // Expanding q = qy * qx * qz in half angles hx, hy, hz gives
        //   w + qx = (cos hx + sin hx) cos(hy - hz),  qy - qz = (cos hx + sin hx) sin(hy - hz)
        //   w - qx = (cos hx - sin hx) cos(hy + hz),  qy + qz = (cos hx - sin hx) sin(hy + hz)
        // Both factors are >= 0 for x in [-90, 90], so atan2 gives each angle without the asin and
        // the near-gimbal special case that lose precision close to x = ±90.
        double w = q.W, qx = q.X, qy = q.Y, qz = q.Z;
        var norm = Math.Sqrt(w * w + qx * qx + qy * qy + qz * qz);
        if (norm == 0.0)
            return Vector3.Zero;
        w /= norm;
        qx /= norm;
        qy /= norm;
        qz /= norm;

        var plus = Math.Sqrt((w + qx) * (w + qx) + (qy - qz) * (qy - qz));
        var minus = Math.Sqrt((w - qx) * (w - qx) + (qy + qz) * (qy + qz));
        var x = 2.0 * Math.Atan2(plus - minus, plus + minus);
        var ySum = Math.Atan2(qy + qz, w - qx);   // hy + hz; its factor vanishes at x = +90
        var yDiff = Math.Atan2(qy - qz, w + qx);  // hy - hz; its factor vanishes at x = -90
        // Within float rounding of x = ±90 the angle whose factor vanishes is noise: take z = 0 there.
        if (minus < 1e-6)
            ySum = yDiff;
        else if (plus < 1e-6)
            yDiff = ySum;
        return new Vector3(WrapDegrees(x), WrapDegrees(ySum + yDiff), WrapDegrees(ySum - yDiff));
    }

    /// <summary>Rotation that turns +z to <paramref name="forward"/> and +y as close to <paramref name="up"/> as it can go.</summary>
    /// <remarks>A zero forward gives identity; a forward parallel to up (or a zero up) gives the shortest turn from +z to forward.</remarks>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = VectorX.SafeNormalize(forward);
        if (f == Vector3.Zero)
            return Quaternion.Identity;
        // Left-handed with x right: up x forward points right.
        var right = Vector3.Cross(up, f);
        var rightLength = right.Length();
        if (rightLength <= 1e-6f * up.Length())
            return FromToRotation(Vector3.UnitZ, f);
        right /= rightLength;
        var trueUp = Vector3.Cross(f, right);
        // Rows are where x, y and z end up (System.Numerics multiplies row vectors).
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary><see cref="LookRotation(Vector3, Vector3)"/> with world up (+y).</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Shortest rotation turning direction <paramref name="from"/> to direction <paramref name="to"/>.</summary>
    /// <remarks>Lengths do not matter. Equal directions (or a zero vector) give identity; opposite ones 180° about some perpendicular axis.</remarks>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = VectorX.SafeNormalize(from);
        var b = VectorX.SafeNormalize(to);
        if (a == Vector3.Zero || b == Vector3.Zero)
            return Quaternion.Identity;
        // The quaternion is (a x b, 1 + a.b) scaled. For nearly opposite vectors 1 + a.b cancels to noise
        // and a x b leans towards a; |a + b|² / 2 and a x (a + b) are the same values without those losses.
        var sum = a + b;
        var sumLengthSquared = sum.LengthSquared();
        if (sumLengthSquared <= 1e-12f)
            return new Quaternion(VectorX.AnyPerpendicular(a), 0f);
        return Quaternion.Normalize(new Quaternion(Vector3.Cross(a, sum), sumLengthSquared * 0.5f));
    }

    /// <summary>Spherical interpolation along the shorter arc, t clamped to 0..1.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, MathX.Clamp01(t));

    /// <summary>Spherical interpolation along the shorter arc; t outside 0..1 keeps turning at the same rate.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        a = Quaternion.Normalize(a);
        b = Quaternion.Normalize(b);
        if (Quaternion.Dot(a, b) < 0f)
            b = -b;
        // Their angle on the 4D sphere (half the turn), from chord lengths: accurate where acos of the dot is not.
        var angle = 2f * MathF.Atan2((a - b).Length(), (a + b).Length());
        var sin = MathF.Sin(angle);
        if (sin < 1e-6f)
            return Quaternion.Normalize(a * (1f - t) + b * t);
        var weightA = MathF.Sin((1f - t) * angle) / sin;
        var weightB = MathF.Sin(t * angle) / sin;
        return Quaternion.Normalize(a * weightA + b * weightB);
    }

    /// <summary>Normalised linear interpolation along the shorter arc, t clamped to 0..1; cheaper than slerp, uneven speed.</summary>
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        t = MathX.Clamp01(t);
        if (Quaternion.Dot(a, b) < 0f)
            b = -b;
        return Quaternion.Normalize(a * (1f - t) + b * t);
    }

    /// <summary>Angle in degrees (0..180) of the rotation that takes a to b.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var delta = Quaternion.Conjugate(a) * b;
        var sinHalf = new Vector3(delta.X, delta.Y, delta.Z).Length();
        return float.RadiansToDegrees(2f * MathF.Atan2(sinHalf, MathF.Abs(delta.W)));
    }

    /// <summary>Rotation by <paramref name="degrees"/> about <paramref name="axis"/> (any length; zero gives identity).</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        var n = VectorX.SafeNormalize(axis);
        return n == Vector3.Zero ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(n, float.DegreesToRadians(degrees));
    }

    /// <summary>v turned by q.</summary>
    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    private static float WrapDegrees(double radians)
    {
        var degrees = radians * (180.0 / Math.PI) % 360.0;
        if (degrees < 0.0)
            degrees += 360.0;
        var result = (float)degrees;
        // A hair below 360 rounds up to 360 in float: that is 0.
        return result >= 360f ? 0f : result;
    }
}
