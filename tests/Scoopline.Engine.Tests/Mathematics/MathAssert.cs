/*
 * Gives the maths tests comparisons with a tolerance for vectors and rotations, whose float
 * results rarely match exactly, and reports the size of the miss on failure.
 */
using System.Numerics;
using Scoopline.Engine.Mathematics;

namespace Scoopline.Engine.Tests.Mathematics;

internal static class MathAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-5f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected}, got {actual} (off by {Vector3.Distance(expected, actual)})");
    }

    /// <summary>Same rotation, whichever sign the quaternion has.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 1e-3f)
    {
        var off = Rotations.Angle(expected, actual);
        // Written as a negation so that a NaN angle fails too; with a plain greater-than test it
        // would pass.
        if (!(off <= toleranceDegrees))
            Assert.Fail($"Expected {expected}, got {actual} ({off}° apart)");
    }

    public static void Unit(Quaternion q)
        => Assert.InRange(q.Length(), 1f - 1e-5f, 1f + 1e-5f);
}
