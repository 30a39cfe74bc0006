using Scoopline.Engine;

namespace Scoopline.Game.Services;

/// <summary>
/// The player's on/off settings ("SoundOn", "VibrateOn") changed from outside the scene, as the desktop's pause menu
/// does: stored and saved at once, shown by every toggle button, and the haptics switch re-applied.
/// </summary>
public static class PlayerPreferences
{
    /// <summary>Absent or non-zero means on, as for the toggle buttons.</summary>
    public static bool IsOn(World world, string key) => world.Settings.GetInt(key, 1) != 0;

    public static void Toggle(World world, string key)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Settings.SetInt(key, IsOn(world, key) ? 0 : 1);
        world.Settings.Save();
        var buttons = world.All<UIPlayerPrefButton>();
        for (var i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].playerPref == key)
            {
                buttons[i].CheckPlayerPref();
            }
        }

        if (key == VibrationHandler.VibrateKey)
        {
            world.Haptics.Enabled = IsOn(world, key);
        }
    }
}
