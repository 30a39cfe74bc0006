namespace Scoopline.Game.Util;

/// <summary>Linear remapping of a value from one range to another.</summary>
public static class MathUtil
{
    /// <summary>Maps value from [minValue, maxValue] onto [minNewValue, maxNewValue] without limiting it.</summary>
    public static float Normalize(float value, float minValue, float maxValue, float minNewValue, float maxNewValue)
    {
        var quotient = (value - minValue) / (maxValue - minValue);
        var scaled = quotient * (maxNewValue - minNewValue);
        return minNewValue + scaled;
    }

    /// <summary><see cref="Normalize"/>, then limited to [clampMin, clampMax]; a NaN result is returned unchanged.</summary>
    public static float NormalizeAndClamp(float value, float minValue, float maxValue, float minNewValue, float maxNewValue, float clampMin, float clampMax)
    {
        var mapped = Normalize(value, minValue, maxValue, minNewValue, maxNewValue);
        if (mapped < clampMin)
        {
            return clampMin;
        }

        return mapped > clampMax ? clampMax : mapped;
    }
}
