/*
 * Checks the vector helpers in VectorX: slerp, clamping, angle, safe normalising, thresholded
 * inequality and stepping towards a target. Most cases sit where the plain formula breaks down,
 * such as zero length, opposite or nearly parallel directions, and fractions or limits out of
 * range. Results that must be returned untouched are compared exactly, computed ones mostly within
 * a tolerance.
 */
using System.Numerics;
using Scoopline.Engine.Mathematics;

namespace Scoopline.Engine.Tests.Mathematics;

public class VectorXTests
{
    [Fact]
    public void Slerp_turns_along_the_arc_and_blends_length()
    {
        var a = new Vector3(1f, 0f, 0f);
        var b = new Vector3(0f, 0f, 2f);

        var half = VectorX.Slerp(a, b, 0.5f);
        Assert.Equal(1.5f, half.Length(), 5);
        Assert.Equal(45f, VectorX.Angle(half, a), 3);
        Assert.Equal(45f, VectorX.Angle(half, b), 3);

        // Direction and length blend separately: a quarter of the 90 degree arc is 22.5, and a
        // quarter of the way from length 1 to 2 is 1.25.
        var quarter = VectorX.Slerp(a, b, 0.25f);
        Assert.Equal(1.25f, quarter.Length(), 5);
        Assert.Equal(22.5f, VectorX.Angle(quarter, a), 3);

        // Fractions outside 0 to 1 are clamped to the end vectors.
        MathAssert.Near(a, VectorX.Slerp(a, b, -1f));
        MathAssert.Near(b, VectorX.Slerp(a, b, 3f));
    }

    [Theory]
    [InlineData(1f, 0f, 0f, -3f, 0f, 0f, 90f)]
    [InlineData(0f, 1f, 0f, 0f, -3f, 0f, 90f)]
    [InlineData(0.6f, 0f, -0.8f, -1.8f, 0f, 2.4f, 90f)]
    [InlineData(1f, 2f, 3f, -1f, -2f, -3.0001f, 89.99954f)] // nearly opposite: the turn must stay in their plane
    public void Slerp_between_opposite_vectors_still_turns(float ax, float ay, float az, float bx, float by, float bz, float halfAngle)
    {
        var a = new Vector3(ax, ay, az);
        var b = new Vector3(bx, by, bz);
        var half = VectorX.Slerp(a, b, 0.5f);
        // A straight blend of (1, 0, 0) and (-3, 0, 0) would give length 1 pointing along b. The
        // arc gives length 2 at right angles to both.
        Assert.Equal((a.Length() + b.Length()) / 2f, half.Length(), 4);
        Assert.Equal(halfAngle, VectorX.Angle(half, a), 3);
        Assert.Equal(halfAngle, VectorX.Angle(half, b), 3);
    }

    [Fact]
    public void Slerp_with_a_zero_vector_falls_back_to_lerp()
    {
        // A zero vector has no direction to turn from, so the result is a plain blend: 0.75 of the
        // way from (2, 0, 0) to zero leaves 0.5.
        MathAssert.Near(new Vector3(0f, 0f, 1f), VectorX.Slerp(Vector3.Zero, new Vector3(0f, 0f, 2f), 0.5f));
        MathAssert.Near(new Vector3(0.5f, 0f, 0f), VectorX.Slerp(new Vector3(2f, 0f, 0f), Vector3.Zero, 0.75f));
    }

    [Fact]
    public void ClampMagnitude_shortens_only_long_vectors()
    {
        // Length 5 limited to 2.5 halves each component.
        MathAssert.Near(new Vector3(1.5f, 2f, 0f), VectorX.ClampMagnitude(new Vector3(3f, 4f, 0f), 2.5f));
        Assert.Equal(new Vector3(1f, 1f, 1f), VectorX.ClampMagnitude(new Vector3(1f, 1f, 1f), 5f));
        Assert.Equal(Vector3.Zero, VectorX.ClampMagnitude(new Vector3(3f, 4f, 0f), -1f)); // never flips direction
    }

    /// <summary>
    /// The zero row must give 0, not the NaN a division by length would cause.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, -5f, 0f, 0f, 180f)]
    [InlineData(2f, 2f, 0f, 1f, 0f, 0f, 45f)]
    [InlineData(1f, 0f, 0f, 1f, 1e-4f, 0f, 0.0057296f)] // acos of the dot would give 0 here
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    public void Angle_is_unsigned_degrees(float ax, float ay, float az, float bx, float by, float bz, float expected)
        => Assert.Equal(expected, VectorX.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 4);

    [Fact]
    public void SafeNormalize_leaves_zero_alone()
    {
        Assert.Equal(Vector3.Zero, VectorX.SafeNormalize(Vector3.Zero));
        // The square of 1e-30 underflows to 0 in float, so this counts as zero length too.
        Assert.Equal(Vector3.Zero, VectorX.SafeNormalize(new Vector3(1e-30f, 0f, 0f)));
        MathAssert.Near(new Vector3(0f, 0.6f, 0.8f), VectorX.SafeNormalize(new Vector3(0f, 3f, 4f)));
    }

    /// <summary>
    /// The rows place the threshold between 5e-6 and 2e-5, for Vector3 and Vector2 alike.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(5e-6f, false)]
    [InlineData(2e-5f, true)]
    [InlineData(1f, true)]
    public void NotEqual_ignores_differences_below_threshold(float offset, bool expected)
    {
        var a = new Vector3(3f, -2f, 7f);
        Assert.Equal(expected, VectorX.NotEqual(a, a + new Vector3(0f, offset, 0f)));
        Assert.Equal(expected, VectorX.NotEqual(new Vector2(3f, -2f), new Vector2(3f + offset, -2f)));
    }

    [Fact]
    public void MoveTowards_steps_straight_without_passing()
    {
        var target = new Vector3(6f, 0f, 8f);
        // The target is 10 away, so a step of 5 lands halfway.
        MathAssert.Near(new Vector3(3f, 0f, 4f), VectorX.MoveTowards(Vector3.Zero, target, 5f));
        Assert.Equal(target, VectorX.MoveTowards(Vector3.Zero, target, 50f));
        // No distance and no step must not divide zero by zero.
        Assert.Equal(target, VectorX.MoveTowards(target, target, 0f));
    }
}
