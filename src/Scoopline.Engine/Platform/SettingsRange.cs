namespace Scoopline.Engine.Platform;

/// <summary>Stored numbers read within their range: a hand-edited or damaged file can hold any int.</summary>
public static class SettingsRange
{
    /// <summary>The stored value clamped to <paramref name="min"/>..<paramref name="max"/>; the default when there is none.</summary>
    public static int GetInRange(this ISettingsStore settings, string key, int defaultValue, int min, int max)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return Math.Clamp(settings.GetInt(key, defaultValue), min, max);
    }
}
