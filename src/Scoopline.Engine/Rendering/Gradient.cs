namespace Scoopline.Engine.Rendering;

/// <summary>
/// A colour ramp over 0..1: colour keys and alpha keys (any order), each interpolated linearly between the keys
/// around a time and held flat before the first and after the last. Without colour keys the colour is white;
/// without alpha keys it is opaque. Scene files can fill both lists; evaluating never allocates.
/// </summary>
public sealed class Gradient
{
    private List<ColorKey> _colorKeys = [];
    private List<AlphaKey> _alphaKeys = [];

    /// <summary>Opaque white until keys are added.</summary>
    public Gradient()
    {
    }

    /// <summary>A ramp from <paramref name="from"/> at 0 to <paramref name="to"/> at 1, alpha included.</summary>
    public Gradient(Color from, Color to)
    {
        _colorKeys = [new ColorKey(0f, from), new ColorKey(1f, to)];
        _alphaKeys = [new AlphaKey(0f, from.A), new AlphaKey(1f, to.A)];
    }

    /// <summary>A ramp through the given keys.</summary>
    public Gradient(IEnumerable<ColorKey> colorKeys, IEnumerable<AlphaKey> alphaKeys)
    {
        _colorKeys = [.. colorKeys];
        _alphaKeys = [.. alphaKeys];
    }

    /// <summary>Colour keys; their own alpha is ignored in favour of <see cref="AlphaKeys"/>.</summary>
    public List<ColorKey> ColorKeys
    {
        get => _colorKeys;
        set => _colorKeys = value ?? [];
    }

    public List<AlphaKey> AlphaKeys
    {
        get => _alphaKeys;
        set => _alphaKeys = value ?? [];
    }

    /// <summary>The colour at <paramref name="t"/>, clamped to 0..1.</summary>
    public Color Evaluate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return EvaluateColor(t) with { A = EvaluateAlpha(t) };
    }

    private Color EvaluateColor(float t)
    {
        var keys = _colorKeys;
        var (below, above) = Around(keys, t);
        if (below < 0 && above < 0)
        {
            return Color.White;
        }

        if (below < 0 || above < 0 || below == above)
        {
            return keys[below < 0 ? above : below].Color;
        }

        var a = keys[below];
        var b = keys[above];
        // Two keys at one time make a hard step; the later one in the list holds from there.
        return b.Time <= a.Time ? a.Color : Color.Lerp(a.Color, b.Color, (t - a.Time) / (b.Time - a.Time));
    }

    private float EvaluateAlpha(float t)
    {
        var keys = _alphaKeys;
        var (below, above) = Around(keys, t);
        if (below < 0 && above < 0)
        {
            return 1f;
        }

        if (below < 0 || above < 0 || below == above)
        {
            return keys[below < 0 ? above : below].Alpha;
        }

        var a = keys[below];
        var b = keys[above];
        return b.Time <= a.Time ? a.Alpha : a.Alpha + (b.Alpha - a.Alpha) * (t - a.Time) / (b.Time - a.Time);
    }

    /// <summary>The keys nearest <paramref name="t"/> at or before it and at or after it; −1 where there is none.</summary>
    private static (int Below, int Above) Around<TKey>(List<TKey> keys, float t) where TKey : struct, ITimedKey
    {
        // A scan for the neighbours on each side: key lists are short and may come in any order.
        int below = -1, above = -1;
        for (var i = 0; i < keys.Count; i++)
        {
            var time = keys[i].Time;
            if (time <= t && (below < 0 || time >= keys[below].Time))
            {
                below = i;
            }

            if (time >= t && (above < 0 || time < keys[above].Time))
            {
                above = i;
            }
        }

        return (below, above);
    }

    private interface ITimedKey
    {
        float Time { get; }
    }

    /// <summary>A colour at a time from 0 to 1.</summary>
    public readonly record struct ColorKey(float Time, Color Color) : ITimedKey;

    /// <summary>An alpha value (0 to 1) at a time from 0 to 1.</summary>
    public readonly record struct AlphaKey(float Time, float Alpha) : ITimedKey;
}
