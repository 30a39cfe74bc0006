/*
 * Checks the settings toggle, both when its own button is clicked and when the setting is changed
 * from elsewhere through PlayerPreferences. Each test lets the toggles start with a step, changes
 * a setting, and then compares the stored value, the number of saves, what the toggle shows and
 * the state of vibration. Nothing is stepped after the change, so all of it has to happen within
 * the call.
 */
using Scoopline.Engine.Platform;
using Scoopline.Engine.UI;
using Scoopline.Game.Services;

namespace Scoopline.Game.Tests.Services;

public class UIPlayerPrefButtonTests
{
    /// <summary>
    /// A missing value counts as on, so the first click stores 0. Only 0 and 1 are ever written: a
    /// stored 2 becomes 0 and not some other non-zero number.
    /// </summary>
    [Theory]
    [InlineData(SettingType.SOUND, null, 0, true)]
    [InlineData(SettingType.SOUND, 0, 1, true)]
    [InlineData(SettingType.SOUND, 2, 0, true)]        // any non-zero value is on
    [InlineData(SettingType.VIBRATION, null, 0, false)] // turning vibration off is not felt
    [InlineData(SettingType.VIBRATION, 0, 1, true)]     // turning it on is
    [InlineData(SettingType.VIBRATION, 2, 0, false)]
    public void ClickFlipsTheStoredSettingAndShowsIt(SettingType type, int? stored, int after, bool pulse)
    {
        using var game = new GameFixture();
        var key = type == SettingType.SOUND ? "SoundOn" : VibrationHandler.VibrateKey;
        if (stored is { } value)
        {
            game.Settings.SetInt(key, value);
        }

        game.World.CreateObject("Vibration").AddComponent<VibrationHandler>();
        var obj = game.World.CreateObject("Toggle");
        var button = obj.AddComponent<Button>();
        var toggle = obj.AddComponent<UIPlayerPrefButton>();
        toggle.playerPref = key;
        toggle.settingType = type;
        toggle.cross = game.World.CreateObject("Cross", obj.Transform).AddComponent<Image>();
        toggle.settingsText = game.World.CreateObject("Label", obj.Transform).AddComponent<Text>();
        (toggle.textEnabled, toggle.textDisabled) = ("ON", "OFF");
        game.Host.Step();
        // With stored null, "stored != 0" is true and "stored == 0" is false, so the missing
        // setting is expected to show as on without a case of its own.
        Assert.Equal(stored != 0, toggle.isOpen);
        Assert.Equal(stored == 0, toggle.cross.SceneObject.ActiveSelf);

        // The count is taken after the start-up step, so only saves made by the click are
        // compared.
        var saves = ((MemorySettingsStore)game.Settings).ExplicitSaveCount;
        Assert.True(button.Click());

        // The fallback of -1 is a value the toggle does not write, so a click that stored nothing
        // would be noticed.
        Assert.Equal(after, game.Settings.GetInt(key, -1));
        Assert.Equal(saves + 1, ((MemorySettingsStore)game.Settings).ExplicitSaveCount);
        Assert.Equal(after == 1, toggle.isOpen);
        Assert.Equal(after == 0, toggle.cross.SceneObject.ActiveSelf);
        Assert.Equal(after == 1 ? "ON" : "OFF", toggle.settingsText.Value);
        Assert.Equal(pulse ? [HapticKind.Selection] : [], game.Haptics.Played);
        // Vibration ends up disabled in one situation only, when the vibration setting itself is
        // switched off. A sound click leaves it on, which is why its selection pulse is felt.
        Assert.Equal(type != SettingType.VIBRATION || after == 1, game.Haptics.Enabled);
    }

    [Fact]
    public void ASettingToggledFromOutsideTheSceneIsSavedShownAndSwitchesVibration()
    {
        using var game = new GameFixture();
        // These toggles have no button, cross or label, and no VibrationHandler exists, so the
        // change has to reach them and the haptics without any of those.
        var toggles = new[] { ("SoundOn", SettingType.SOUND), (VibrationHandler.VibrateKey, SettingType.VIBRATION) }.Select(t =>
        {
            var toggle = game.World.CreateObject(t.Item1).AddComponent<UIPlayerPrefButton>();
            (toggle.playerPref, toggle.settingType) = t;
            return toggle;
        }).ToArray();
        game.Host.Step();

        PlayerPreferences.Toggle(game.World, VibrationHandler.VibrateKey);

        Assert.Equal(0, game.Settings.GetInt(VibrationHandler.VibrateKey, -1));
        Assert.Equal(1, ((MemorySettingsStore)game.Settings).ExplicitSaveCount);
        // Only the toggle whose key was changed moves; the sound toggle stays on. Unlike a click,
        // a change from outside gives no pulse.
        Assert.Equal([true, false], toggles.Select(t => t.isOpen));
        Assert.False(game.Haptics.Enabled);
        Assert.Empty(game.Haptics.Played);

        // Each toggle now flips once more, in opposite directions: sound goes off, and vibration
        // comes back on and enables the haptics again.
        PlayerPreferences.Toggle(game.World, "SoundOn");
        PlayerPreferences.Toggle(game.World, VibrationHandler.VibrateKey);
        Assert.Equal([false, true], toggles.Select(t => t.isOpen));
        Assert.True(game.Haptics.Enabled);
    }
}
