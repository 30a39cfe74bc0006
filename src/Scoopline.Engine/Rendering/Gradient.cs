namespace Scoopline.Engine.Rendering;

/// <summary>
/// A colour ramp over 0..1: colour keys and alpha keys, each interpolated linearly between its neighbours and held
/// flat before the first and after the last. Without colour keys the colour is white; without alpha keys it is opaque.
/// </summary>
public sealed class Gradient
{
    private readonly ColorKey[] _colorKeys;
    private readonly AlphaKey[] _alphaKeys;

    /// <summary>A ramp from <paramref name="from"/> at 0 to <paramref name="to"/> at 1, alpha included.</summary>
    public Gradient(Color from, Color to)
        : this([new ColorKey(0f, from), new ColorKey(1f, to)], [new AlphaKey(0f, from.A), new AlphaKey(1f, to.A)])
    {
    }

    /// <summary>A ramp through the given keys (any order; times are clamped to 0..1).</summary>
    public Gradient(IEnumerable<ColorKey> colorKeys, IEnumerable<AlphaKey> alphaKeys)
    {
        ArgumentNullException.ThrowIfNull(colorKeys);
        ArgumentNullException.ThrowIfNull(alphaKeys);
        _colorKeys = [.. colorKeys.Select(static k => k with { Time = Math.Clamp(k.Time, 0f, 1f) }).OrderBy(static k => k.Time)];
        _alphaKeys = [.. alphaKeys.Select(static k => k with { Time = Math.Clamp(k.Time, 0f, 1f) }).OrderBy(static k => k.Time)];
    }

    /// <summary>Colour keys sorted by time.</summary>
    public IReadOnlyList<ColorKey> ColorKeys => _colorKeys;

    /// <summary>Alpha keys sorted by time.</summary>
    public IReadOnlyList<AlphaKey> AlphaKeys => _alphaKeys;

    /// <summary>The colour at <paramref name="t"/> (clamped to 0..1); the keys' own alpha is ignored in favour of the alpha keys.</summary>
    public Color Evaluate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var color = EvaluateColor(t);
        return color with { A = EvaluateAlpha(t) };
    }

    private Color EvaluateColor(float t)
    {
        var keys = _colorKeys;
        if (keys.Length == 0)
        {
            return Color.White;
        }

        if (t <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                return span <= 0f ? b.Color : Color.Lerp(a.Color, b.Color, (t - a.Time) / span);
            }
        }

        return keys[^1].Color;
    }

    private float EvaluateAlpha(float t)
    {
        var keys = _alphaKeys;
        if (keys.Length == 0)
        {
            return 1f;
        }

        if (t <= keys[0].Time)
        {
            return keys[0].Alpha;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                return span <= 0f ? b.Alpha : a.Alpha + (b.Alpha - a.Alpha) * (t - a.Time) / span;
            }
        }

        return keys[^1].Alpha;
    }

    /// <summary>A colour at a time from 0 to 1.</summary>
    public readonly record struct ColorKey(float Time, Color Color);

    /// <summary>An alpha value (0 to 1) at a time from 0 to 1.</summary>
    public readonly record struct AlphaKey(float Time, float Alpha);
}
