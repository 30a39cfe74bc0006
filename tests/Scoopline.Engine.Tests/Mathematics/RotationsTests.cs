/*
 * Checks the quaternion helpers in Rotations by turning vectors and comparing where they land,
 * rather than by reading quaternion components. That matters because q and -q are the same
 * rotation, and because different Euler triples can describe one orientation. The tests lean on
 * each other's subject: Rotate and AngleAxis serve as the yardstick for Euler, LookRotation,
 * FromToRotation, Slerp and Nlerp, so a fault in those two shows up across the class. Angles are
 * in degrees throughout. Exact equality is kept for the identity results of degenerate input.
 */
using System.Numerics;
using Scoopline.Engine.Mathematics;

namespace Scoopline.Engine.Tests.Mathematics;

public class RotationsTests
{
    /// <summary>
    /// Each row gives the Euler angles, the vector to turn and the expected result. The signs fix
    /// the direction of turn: +90 about x takes +z to -y, about y takes +z to +x, and about z takes
    /// +x to +y.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, -90f, 0f, 0f, 0f, 1f, -1f, 0f, 0f)]
    [InlineData(0f, 180f, 0f, 1f, 0f, 0f, -1f, 0f, 0f)]
    public void Euler_single_axis_turns(float ex, float ey, float ez, float vx, float vy, float vz, float rx, float ry, float rz)
        => MathAssert.Near(new Vector3(rx, ry, rz), Rotations.Rotate(Rotations.Euler(ex, ey, ez), new Vector3(vx, vy, vz)));

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        // A vector with three unequal, non-zero components lets each of the three turns show in
        // the result.
        var v = new Vector3(0.3f, -1.2f, 2f);
        var stepwise = Rotations.Rotate(Rotations.AngleAxis(60f, Vector3.UnitZ), v);
        stepwise = Rotations.Rotate(Rotations.AngleAxis(30f, Vector3.UnitX), stepwise);
        stepwise = Rotations.Rotate(Rotations.AngleAxis(45f, Vector3.UnitY), stepwise);

        // Both sides come to about (1.95, -1.29, 0.26). Passing a Vector3 also exercises that
        // overload, whose components are the x, y and z angles, not the order of application.
        MathAssert.Near(stepwise, Rotations.Rotate(Rotations.Euler(new Vector3(30f, 45f, 60f)), v));

        // Another order lands elsewhere, so the check above does pin the order down.
        var yFirst = Rotations.Rotate(Rotations.AngleAxis(45f, Vector3.UnitY), v);
        yFirst = Rotations.Rotate(Rotations.AngleAxis(30f, Vector3.UnitX), yFirst);
        yFirst = Rotations.Rotate(Rotations.AngleAxis(60f, Vector3.UnitZ), yFirst);
        // The y, x, z order gives about (2.23, 0.59, 0.44), some 1.9 away, so the 0.1 margin is
        // far above rounding error.
        Assert.True(Vector3.Distance(stepwise, yFirst) > 0.1f);
    }

    /// <summary>
    /// The first three values go in and the last three must come back. Negative and oversized
    /// angles wrap: -30 becomes 330 and 720 becomes 0. The rows with x at 90 or -90 also require
    /// the free split between y and z to be settled with z at 0.
    /// </summary>
    [Theory]
    [InlineData(30f, 45f, 60f, 30f, 45f, 60f)]
    [InlineData(-30f, 200f, -10f, 330f, 200f, 350f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 360f, 720f, 0f, 0f, 0f)]
    [InlineData(90f, 30f, 0f, 90f, 30f, 0f)]
    [InlineData(-90f, 30f, 0f, 270f, 30f, 0f)]
    public void ToEuler_gives_angles_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var euler = Rotations.ToEuler(Rotations.Euler(x, y, z));
        MathAssert.Near(new Vector3(ex, ey, ez), euler, 2e-3f);
    }

    /// <summary>
    /// These inputs need not return the same numbers, so only the rotation is compared. For example
    /// (180, 10, 0) equals (0, 190, 180). At x = -90 it is y + z that is defined, so (-90, 30, 40)
    /// equals (-90, 70, 0). The rows just short of 90 probe the region where the ordinary formula
    /// loses precision.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 40f)] // gimbal lock: only y - z is defined
    [InlineData(-90f, 30f, 40f)]
    [InlineData(89.99f, 10f, 20f)]
    [InlineData(-89.999f, 200f, 100f)]
    [InlineData(89.5f, 350f, 170f)]
    [InlineData(180f, 10f, 0f)]
    [InlineData(45f, -720f, 1000f)]
    public void ToEuler_round_trips_the_rotation(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var euler = Rotations.ToEuler(q);
        AssertEulerRange(euler);
        MathAssert.SameRotation(q, Rotations.Euler(euler), 0.01f);
    }

    [Fact]
    public void ToEuler_round_trips_random_rotations()
    {
        // The fixed seed makes a failing rotation come up again on the next run.
        var random = new RandomSource(17);
        for (var i = 0; i < 2000; i++)
        {
            var q = random.Rotation;
            var euler = Rotations.ToEuler(q);
            AssertEulerRange(euler);
            MathAssert.SameRotation(q, Rotations.Euler(euler), 0.01f);
        }
    }

    /// <summary>
    /// Columns are forward, then up. Neither has to be unit length or perpendicular to the other,
    /// but they must not be parallel here, or the expected up below would be a zero vector
    /// normalised.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, -1f, 0f, 1f, 0f)]
    [InlineData(1f, 1f, 0f, 0f, 1f, 0f)]
    [InlineData(0.2f, -0.5f, 3f, 1f, 1f, 0f)]
    [InlineData(0f, 0f, 5f, 1f, 0f, 0f)] // rolled: +y goes to +x
    public void LookRotation_aims_forward_and_keeps_up_near_up(float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var forward = new Vector3(fx, fy, fz);
        var up = new Vector3(ux, uy, uz);
        var q = Rotations.LookRotation(forward, up);

        MathAssert.Unit(q);
        MathAssert.Near(Vector3.Normalize(forward), Rotations.Rotate(q, Vector3.UnitZ));
        // The new up is the part of up perpendicular to forward.
        var f = Vector3.Normalize(forward);
        // For forward (1, 1, 0) and up +y this gives (-0.707, 0.707, 0), and the cross product
        // with forward then puts right at (0, 0, -1).
        var expectedUp = Vector3.Normalize(up - f * Vector3.Dot(up, f));
        MathAssert.Near(expectedUp, Rotations.Rotate(q, Vector3.UnitY));
        // Right stays right-handed for this world: up x forward.
        MathAssert.Near(Vector3.Cross(expectedUp, f), Rotations.Rotate(q, Vector3.UnitX));
    }

    [Fact]
    public void LookRotation_handles_degenerate_input()
    {
        // A zero forward has no direction to aim at, so the result is identity.
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero, Vector3.UnitY));

        // With forward parallel to up there is no perpendicular part left to build the up axis
        // from. Roll is then arbitrary, so only unit length and the aim are checked, here and for
        // the downward case.
        var straightUp = Rotations.LookRotation(new Vector3(0f, 2f, 0f), Vector3.UnitY);
        MathAssert.Unit(straightUp);
        MathAssert.Near(Vector3.UnitY, Rotations.Rotate(straightUp, Vector3.UnitZ));

        var straightDown = Rotations.LookRotation(-Vector3.UnitY);
        MathAssert.Unit(straightDown);
        MathAssert.Near(-Vector3.UnitY, Rotations.Rotate(straightDown, Vector3.UnitZ));

        // A zero up must still yield a rotation that aims forward.
        var noUp = Rotations.LookRotation(Vector3.UnitX, Vector3.Zero);
        MathAssert.Near(Vector3.UnitX, Rotations.Rotate(noUp, Vector3.UnitZ));
    }

    /// <summary>
    /// Opposite vectors have a zero cross product, so the axis has to be chosen some other way. Any
    /// perpendicular axis gives a valid half turn, which is why the test checks the landing point
    /// and the angle but not the axis.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 90f)] // perpendicular
    [InlineData(2f, 0f, 0f, 0f, 0f, 5f, 90f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f, 180f)] // opposite
    [InlineData(0f, 0f, 1f, 0f, 0f, -3f, 180f)]
    [InlineData(1f, 1f, 1f, -1f, -1f, -1f, 180f)]
    [InlineData(1f, 2f, 3f, -1f, -2f, -3.0001f, 179.9991f)] // nearly opposite
    [InlineData(0f, 3f, 4f, 0f, 6f, 8f, 0f)] // equal directions
    [InlineData(1f, 0f, 0f, 1f, 1f, 0f, 45f)]
    public void FromToRotation_takes_the_shortest_turn(float ax, float ay, float az, float bx, float by, float bz, float degrees)
    {
        var from = new Vector3(ax, ay, az);
        var to = new Vector3(bx, by, bz);
        var q = Rotations.FromToRotation(from, to);

        MathAssert.Unit(q);
        MathAssert.Near(Vector3.Normalize(to), Rotations.Rotate(q, Vector3.Normalize(from)));
        // The angle shows the turn is the shortest one, since a longer route could land on the
        // same direction. Two decimals allow 180 for the nearly opposite row.
        Assert.Equal(degrees, Rotations.Angle(Quaternion.Identity, q), 2);
    }

    [Fact]
    public void FromToRotation_of_equal_or_zero_vectors_is_identity()
    {
        // Exact equality demands a clean identity here, not merely something within tolerance.
        Assert.Equal(Quaternion.Identity, Rotations.FromToRotation(Vector3.UnitY, Vector3.UnitY));
        Assert.Equal(Quaternion.Identity, Rotations.FromToRotation(Vector3.Zero, Vector3.UnitY));
    }

    [Fact]
    public void Slerp_halfway_to_a_quarter_turn_is_an_eighth_turn()
    {
        var quarter = Rotations.AngleAxis(90f, Vector3.UnitY);
        var eighth = Rotations.AngleAxis(45f, Vector3.UnitY);

        MathAssert.SameRotation(eighth, Rotations.Slerp(Quaternion.Identity, quarter, 0.5f));
        MathAssert.SameRotation(Rotations.AngleAxis(30f, Vector3.UnitY), Rotations.Slerp(Quaternion.Identity, quarter, 1f / 3f));
        // Nlerp matches Slerp at the midpoint by symmetry. At other fractions its angle drifts, so
        // the one-third check is made on Slerp alone.
        MathAssert.SameRotation(eighth, Rotations.Nlerp(Quaternion.Identity, quarter, 0.5f));

        // The clamped versions treat 2 as 1 and stop at the quarter turn, while SlerpUnclamped
        // carries on to 180 degrees.
        MathAssert.SameRotation(quarter, Rotations.Slerp(Quaternion.Identity, quarter, 2f));
        MathAssert.SameRotation(quarter, Rotations.Nlerp(Quaternion.Identity, quarter, 2f));
        MathAssert.SameRotation(Rotations.AngleAxis(180f, Vector3.UnitY), Rotations.SlerpUnclamped(Quaternion.Identity, quarter, 2f));
    }

    [Fact]
    public void Slerp_and_Nlerp_take_the_short_way_round()
    {
        // Both of these are the same quarter turn back; the long way would pass through +135°.
        var backNegated = -Rotations.AngleAxis(-90f, Vector3.UnitY);
        // Half of 270 degrees has cosine -0.707, so the dot product with identity is negative, as
        // it is for the negated quaternion. A blend has to flip one sign to get the -45 degree
        // midpoint.
        var back270 = Rotations.AngleAxis(270f, Vector3.UnitY);
        var expected = Rotations.AngleAxis(-45f, Vector3.UnitY);
        foreach (var back in new[] { backNegated, back270 })
        {
            MathAssert.SameRotation(expected, Rotations.Slerp(Quaternion.Identity, back, 0.5f));
            MathAssert.SameRotation(expected, Rotations.Nlerp(Quaternion.Identity, back, 0.5f));
        }
    }

    [Fact]
    public void Slerp_of_nearly_equal_rotations_stays_unit()
    {
        // The two differ by 0.0001 degrees, where the sine that plain slerp divides by is almost
        // zero.
        var a = Rotations.AngleAxis(10f, Vector3.UnitX);
        var b = Rotations.AngleAxis(10.0001f, Vector3.UnitX);
        var mid = Rotations.Slerp(a, b, 0.5f);
        MathAssert.Unit(mid);
        MathAssert.SameRotation(a, mid);
    }

    [Theory]
    [InlineData(90f, 90f)]
    [InlineData(270f, 90f)]
    [InlineData(180f, 180f)]
    [InlineData(0.01f, 0.01f)]
    [InlineData(-30f, 30f)]
    public void Angle_between_rotations_is_the_turn_between_them(float degrees, float expected)
    {
        var a = Rotations.Euler(10f, 20f, 30f);
        // Multiplying on the left applies the extra turn after a, so the angle between them is the
        // turn itself whatever a is. A 270 degree turn counts as 90 the other way. The 0.01 row
        // would come out as 0 from a float acos of the dot product, which rounds to 1.
        var b = Rotations.AngleAxis(degrees, new Vector3(1f, 2f, -1f)) * a;
        Assert.Equal(expected, Rotations.Angle(a, b), 3);
        Assert.Equal(expected, Rotations.Angle(a, -b), 3); // sign of the quaternion does not matter
    }

    [Fact]
    public void AngleAxis_accepts_any_axis_length()
    {
        MathAssert.Near(Vector3.UnitX, Rotations.Rotate(Rotations.AngleAxis(90f, new Vector3(0f, 7f, 0f)), Vector3.UnitZ));
        // A zero axis cannot be normalised and must give identity instead of NaN.
        Assert.Equal(Quaternion.Identity, Rotations.AngleAxis(90f, Vector3.Zero));
    }

    /// <summary>
    /// Comparing rotations alone would accept an angle such as -30, so the round-trip tests also
    /// check each component's range here.
    /// </summary>
    private static void AssertEulerRange(Vector3 euler)
    {
        foreach (var angle in new[] { euler.X, euler.Y, euler.Z })
            Assert.InRange(angle, 0f, 359.99999f);
    }
}
