using System.Globalization;
using Scoopline.Engine.Platform;

namespace Scoopline.Game.Flow;

/// <summary>
/// The best stars earned on each level, kept compactly in the settings store: two bits a level, fifteen levels to a
/// key ("Stars.0" holds levels 1 to 15), so a thousand levels won take 67 keys rather than a thousand. Files written
/// with one key a level ("BestStars.N") are still read; such a key goes once its level's best is written again.
/// Per level, not per scene, since the levels past the authored ones play those scenes again.
/// </summary>
public static class BestStars
{
    public const int LevelsPerKey = 15;

    private const int BitsPerLevel = 2;

    private const int LevelMask = (1 << BitsPerLevel) - 1;

    /// <summary>The settings key holding level <paramref name="level"/>'s best, with others.</summary>
    public static string KeyOf(int level) => "Stars." + ((level - 1) / LevelsPerKey).ToString(CultureInfo.InvariantCulture);

    /// <summary>The key of a level's best as it was written before, one key a level.</summary>
    public static string OldKeyOf(int level) => "BestStars." + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The key of the best on a level scene played without a level manager.</summary>
    public static string SceneKeyOf(string sceneName) => "BestStars." + sceneName;

    /// <summary>The best stars of a level (0 to 3).</summary>
    public static int Read(ISettingsStore settings, int level)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        var packed = (settings.GetInt(KeyOf(level), 0) >> Shift(level)) & LevelMask;
        return packed > 0 ? packed : settings.GetInRange(OldKeyOf(level), 0, 0, LevelRating.MaxStars);
    }

    /// <summary>Stores a level's best (clamped to 0 to 3) in its packed key and drops its old key.</summary>
    public static void Write(ISettingsStore settings, int level, int stars)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        var key = KeyOf(level);
        var shift = Shift(level);
        var packed = settings.GetInt(key, 0) & ~(LevelMask << shift);
        settings.SetInt(key, packed | (Math.Clamp(stars, 0, LevelRating.MaxStars) << shift));
        settings.DeleteKey(OldKeyOf(level));
    }

    /// <summary>The best on a scene played without a level manager (0 to 3).</summary>
    public static int ReadScene(ISettingsStore settings, string sceneName) =>
        settings.GetInRange(SceneKeyOf(sceneName), 0, 0, LevelRating.MaxStars);

    public static void WriteScene(ISettingsStore settings, string sceneName, int stars)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.SetInt(SceneKeyOf(sceneName), Math.Clamp(stars, 0, LevelRating.MaxStars));
    }

    private static int Shift(int level) => (level - 1) % LevelsPerKey * BitsPerLevel;
}
