using System.Numerics;

namespace Scoopline.Engine.Mathematics;

/// <summary>Scalar helpers (clamp, interpolation, angles in degrees) and critically damped smoothing.</summary>
public static class MathX
{
    // Below this a smoothing time would make the spring stiffness blow up.
    private const float MinSmoothTime = 0.0001f;

    /// <summary>Clamps <paramref name="value"/> to [min, max]; if the bounds cross, min wins.</summary>
    public static float Clamp(float value, float min, float max)
    {
        if (value > max)
            value = max;
        return value < min ? min : value;
    }

    /// <summary>Clamps <paramref name="value"/> to [min, max]; if the bounds cross, min wins.</summary>
    public static int Clamp(int value, int min, int max)
    {
        if (value > max)
            value = max;
        return value < min ? min : value;
    }

    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    /// <summary>Linear interpolation with t clamped to 0..1; exact at both ends.</summary>
    public static float Lerp(float a, float b, float t) => float.Lerp(a, b, Clamp01(t));

    /// <summary>Linear interpolation that extrapolates for t outside 0..1.</summary>
    public static float LerpUnclamped(float a, float b, float t) => float.Lerp(a, b, t);

    /// <summary>Where <paramref name="value"/> lies between a and b, clamped to 0..1; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value)
        => a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>Steps current towards target by at most maxDelta without passing it; a negative maxDelta moves away.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        var delta = target - current;
        if (MathF.Abs(delta) <= maxDelta)
            return target;
        return current + MathF.Sign(delta) * maxDelta;
    }

    /// <summary>True when a and b differ by at most 1e-6, relative to the larger magnitude once it exceeds 1.</summary>
    public static bool Approximately(float a, float b)
        => MathF.Abs(b - a) <= 1e-6f * MathF.Max(1f, MathF.Max(MathF.Abs(a), MathF.Abs(b)));

    /// <summary>Shortest signed difference from current to target in degrees, in [-180, 180).</summary>
    public static float DeltaAngle(float current, float target)
    {
        var delta = Repeat(target - current, 360f);
        return delta >= 180f ? delta - 360f : delta;
    }

    /// <summary>Wraps t into [0, length) (a modulo that is never negative); 0 when length is not positive.</summary>
    public static float Repeat(float t, float length)
    {
        if (!(length > 0f))
            return 0f;
        var r = t - MathF.Floor(t / length) * length;
        // Rounding can land exactly on length (e.g. a tiny negative t); that is the same place as 0.
        return r >= length || r < 0f ? 0f : r;
    }

    /// <summary>Bounces t back and forth between 0 and length; 0 when length is not positive.</summary>
    public static float PingPong(float t, float length)
    {
        if (!(length > 0f))
            return 0f;
        var r = Repeat(t, length * 2f);
        return length - MathF.Abs(r - length);
    }

    /// <summary>Critically damped smoothing of current towards target with no speed limit.</summary>
    /// <remarks>smoothTime is roughly the time to reach the target, in seconds; deltaTime in seconds; velocity in units per second, kept between calls.</remarks>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
        => SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, deltaTime);

    /// <summary>Critically damped smoothing of current towards target, never passing it.</summary>
    /// <remarks>smoothTime is roughly the time to reach the target, in seconds (at least 0.0001); maxSpeed in units per second;
    /// deltaTime in seconds (nothing moves when it is not positive); velocity in units per second, kept between calls.</remarks>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f))
            return current;
        smoothTime = MathF.Max(MinSmoothTime, smoothTime);
        var omega = 2f / smoothTime;
        var decay = Decay(omega * deltaTime);

        // Limiting the distance the spring sees limits how fast it can pull.
        var maxChange = MathF.Max(0f, maxSpeed) * smoothTime;
        var change = Clamp(current - target, -maxChange, maxChange);
        var goal = current - change;

        var pull = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * pull) * decay;
        var output = goal + (change + pull) * decay;

        // The polynomial stand-in for exp can overshoot on large steps or fast starts: stop on the target instead.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }

    /// <summary>Critically damped smoothing of a point with no speed limit; see the float overload for units.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
        => SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, deltaTime);

    /// <summary>Critically damped smoothing of a point, never passing the target; maxSpeed limits the speed in units per second.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f))
            return current;
        smoothTime = MathF.Max(MinSmoothTime, smoothTime);
        var omega = 2f / smoothTime;
        var decay = Decay(omega * deltaTime);

        var maxChange = MathF.Max(0f, maxSpeed) * smoothTime;
        var change = VectorX.ClampMagnitude(current - target, maxChange);
        var goal = current - change;

        var pull = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * pull) * decay;
        var output = goal + (change + pull) * decay;

        // Past the target means the step crossed the plane through it facing the way we came from.
        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = Vector3.Zero;
        }
        return output;
    }

    // One step's decay of a critically damped spring, x = omega * dt; the cubic is a cheap, close stand-in for exp(-x).
    private static float Decay(float x) => 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
}
