/*
 * Pins down the scalar helpers and the damped spring of MathX with worked values. The simple
 * helpers are checked through tables of inputs, including reversed bounds, zero lengths and values
 * outside the range. The spring tests call SmoothDamp step by step and pass the same velocity
 * variable back in by reference, because the motion depends on it from one step to the next. They
 * cover single steps, long runs, the speed limit, and the agreement between the float and vector
 * forms.
 */
using System.Numerics;
using Scoopline.Engine.Mathematics;

namespace Scoopline.Engine.Tests.Mathematics;

public class MathXTests
{
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    [InlineData(3f, 5f, 1f, 5f)] // crossed bounds: min wins
    public void Clamp_keeps_value_inside_bounds(float value, float min, float max, float expected)
    {
        Assert.Equal(expected, MathX.Clamp(value, min, max));
        // The table holds only whole numbers, so the casts lose nothing and the integer overload
        // can share the rows.
        Assert.Equal((int)expected, MathX.Clamp((int)value, (int)min, (int)max));
    }

    /// <summary>
    /// With t = -1 the unclamped result is 2 - 10 = -8, while the clamped one stays at 2.
    /// </summary>
    [Theory]
    [InlineData(2f, 12f, 0.25f, 4.5f, 4.5f)]
    [InlineData(2f, 12f, -1f, 2f, -8f)]
    [InlineData(2f, 12f, 1.5f, 12f, 17f)]
    [InlineData(0.1f, 1e9f, 1f, 1e9f, 1e9f)] // exact at the far end, no rounding drift
    public void Lerp_clamps_t_and_unclamped_extrapolates(float a, float b, float t, float clamped, float unclamped)
    {
        Assert.Equal(clamped, MathX.Lerp(a, b, t));
        Assert.Equal(unclamped, MathX.LerpUnclamped(a, b, t));
    }

    /// <summary>
    /// Reversed ends still work: (4.5 - 12) / (2 - 12) = 0.75. Equal ends would divide zero by
    /// zero, and must give 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 12f, 4.5f, 0.25f)]
    [InlineData(12f, 2f, 4.5f, 0.75f)]
    [InlineData(2f, 12f, 20f, 1f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void InverseLerp_gives_clamped_fraction(float a, float b, float value, float expected)
        => Assert.Equal(expected, MathX.InverseLerp(a, b, value), 6);

    /// <summary>
    /// A negative step moves away from the target, so from 0 towards 10 a step of -2 gives -2.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(0f, 10f, -2f, -2f)]
    public void MoveTowards_steps_without_passing(float current, float target, float maxDelta, float expected)
        => Assert.Equal(expected, MathX.MoveTowards(current, target, maxDelta));

    /// <summary>
    /// The tolerance has to grow with the size of the values: a gap of about 0.0005 passes at 1000,
    /// while 0.00001 fails at 1. Near zero a small fixed allowance must remain, or 0 and 1e-7 would
    /// differ.
    /// </summary>
    [Theory]
    [InlineData(0.1f + 0.2f, 0.3f, true)]
    [InlineData(0f, 1e-7f, true)]
    [InlineData(1000f, 1000.0005f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(0f, 1e-5f, false)]
    public void Approximately_tolerates_rounding_only(float a, float b, bool expected)
        => Assert.Equal(expected, MathX.Approximately(a, b));

    /// <summary>
    /// From 350 to 10 the raw difference is -340, and adding a full turn gives 20. A half turn
    /// comes out as -180, so the range includes -180 and not 180.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 720f + 90f, 90f)]
    [InlineData(0f, 180f, -180f)]
    public void DeltaAngle_is_shortest_signed_turn(float current, float target, float expected)
        => Assert.Equal(expected, MathX.DeltaAngle(current, target), 3);

    /// <summary>
    /// For t = -1 and length 3, Repeat gives -1 + 3 = 2. PingPong has a period of 6, so -1 becomes
    /// 5, which is 1 on the way back down. A zero length must give 0 instead of NaN.
    /// </summary>
    [Theory]
    [InlineData(7f, 3f, 1f, 1f)]
    [InlineData(-1f, 3f, 2f, 1f)]
    [InlineData(-1e-9f, 360f, 0f, 0f)] // would round to 360 without care
    [InlineData(4f, 0f, 0f, 0f)]
    public void Repeat_and_PingPong_wrap_into_range(float t, float length, float repeat, float pingPong)
    {
        Assert.Equal(repeat, MathX.Repeat(t, length), 5);
        Assert.Equal(pingPong, MathX.PingPong(t, length), 5);
    }

    /// <summary>
    /// With length 2 the value turns back at 2 and starts over at 4, so 2.5 gives 2 - 0.5 = 1.5 and
    /// 4.25 gives 0.25.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2.5f, 1.5f)]
    [InlineData(4.25f, 0.25f)]
    public void PingPong_bounces(float t, float expected) => Assert.Equal(expected, MathX.PingPong(t, 2f), 5);

    [Fact]
    public void SmoothDamp_one_step_matches_spring_formula()
    {
        // omega = 2 / 0.3, x = omega / 60, decay = 1 / (1 + x + 0.48x² + 0.235x³), worked in double.
        var velocity = 0f;
        var value = MathX.SmoothDamp(0f, 10f, ref velocity, 0.3f, 1f / 60f);
        Assert.Equal(0.0559201036, value, 5);
        Assert.Equal(6.6293865976, velocity, 4);
    }

    [Theory]
    [InlineData(0.3f, 1f / 60f)]
    [InlineData(0.05f, 1f / 60f)]
    [InlineData(0.1f, 1f)] // steps far longer than the smoothing time
    [InlineData(0f, 1f / 60f)] // clamped to the minimum smoothing time
    public void SmoothDamp_converges_without_overshoot(float smoothTime, float deltaTime)
    {
        float value = 0f, velocity = 0f, previous = 0f;
        for (var i = 0; i < 600; i++)
        {
            value = MathX.SmoothDamp(value, 10f, ref velocity, smoothTime, deltaTime);
            // The previous value as lower bound also forbids any step backwards, so the approach
            // must be steady as well as free of overshoot.
            Assert.InRange(value, previous, 10f);
            previous = value;
        }
        Assert.Equal(10f, value, 3);
    }

    [Fact]
    public void SmoothDamp_stops_on_target_when_fast_start_would_pass_it()
    {
        // At 100 units per second, a sixtieth of a second covers about 1.67, beyond the target at
        // 1. The result must be the target itself with the velocity cleared, or the next step
        // would leave it again.
        var velocity = 100f;
        Assert.Equal(1f, MathX.SmoothDamp(0f, 1f, ref velocity, 0.3f, 1f / 60f));
        Assert.Equal(0f, velocity);

        var vector = new Vector3(0f, 0f, 100f);
        var target = new Vector3(0f, 0f, 1f);
        Assert.Equal(target, MathX.SmoothDamp(Vector3.Zero, target, ref vector, 0.3f, 1f / 60f));
        Assert.Equal(Vector3.Zero, vector);
    }

    [Fact]
    public void SmoothDamp_respects_max_speed()
    {
        float value = 0f, velocity = 0f;
        var point = Vector3.Zero;
        var pointVelocity = Vector3.Zero;
        // The length of (60, 0, 80) is 100, so the point has as far to go as the float and both
        // can share the same limits.
        var target = new Vector3(60f, 0f, 80f);
        const float dt = 1f / 60f;
        for (var i = 0; i < 300; i++)
        {
            var next = MathX.SmoothDamp(value, 100f, ref velocity, 0.3f, 5f, dt);
            // The factor 1.001 leaves room for float rounding in the subtraction and division.
            Assert.True((next - value) / dt <= 5f * 1.001f, $"speed {(next - value) / dt} at step {i}");
            value = next;

            var nextPoint = MathX.SmoothDamp(point, target, ref pointVelocity, 0.3f, 5f, dt);
            Assert.True(Vector3.Distance(nextPoint, point) / dt <= 5f * 1.001f);
            point = nextPoint;
        }
        // Five seconds near full speed: well under way but nowhere near 100.
        Assert.InRange(value, 20f, 25f);
        Assert.InRange(point.Length(), 20f, 25f);
    }

    [Fact]
    public void SmoothDamp_vector_follows_the_float_spring_along_the_line()
    {
        // A unit direction makes the distance along the line equal to the float value, so the two
        // springs can be compared at each step.
        var direction = Vector3.Normalize(new Vector3(1f, 2f, -2f));
        var velocity = 0f;
        var vectorVelocity = Vector3.Zero;
        float value = 0f;
        var point = Vector3.Zero;
        for (var i = 0; i < 60; i++)
        {
            value = MathX.SmoothDamp(value, 10f, ref velocity, 0.3f, 1f / 60f);
            point = MathX.SmoothDamp(point, direction * 10f, ref vectorVelocity, 0.3f, 1f / 60f);
            MathAssert.Near(direction * value, point, 1e-4f);
        }
    }

    [Fact]
    public void SmoothDamp_with_no_elapsed_time_does_nothing()
    {
        var velocity = 3f;
        Assert.Equal(2f, MathX.SmoothDamp(2f, 10f, ref velocity, 0.3f, 0f));
        // The velocity must survive as well, so that a frame of zero length does not stop a motion
        // under way.
        Assert.Equal(3f, velocity);
    }
}
