using System.Globalization;
using Scoopline.Engine;
using Scoopline.Engine.Platform;
using Scoopline.Engine.UI;
using Scoopline.Game.Services;

namespace Scoopline.Game.UI;

/// <summary>
/// A volume setting, 0 to 100 %, in steps: its minus and plus buttons, or Left and Right while the panel's focus ring
/// is on it (<see cref="UIPanelFocus"/>). Saved at once, as the other settings are.
/// </summary>
public sealed class UIVolumeSetting : Component
{
    /// <summary>The settings key, such as "MusicVolume" or "EffectsVolume".</summary>
    public string settingKey = MusicPlayer.VolumeKey;

    public int defaultValue = MusicPlayer.DefaultVolume;

    public string caption = "MUSIC";

    public int step = 10;

    public Text? label;

    public Button? minusButton;

    public Button? plusButton;

    // Every text the row can show, made once.
    private readonly Dictionary<int, string> _texts = [];

    public int Value => World.Settings.GetInRange(settingKey, defaultValue, 0, 100);

    protected override void OnCreate()
    {
        minusButton?.AddListener(() => Change(-step));
        plusButton?.AddListener(() => Change(step));
    }

    protected override void OnEnable() => Show();

    /// <summary>Moves the volume by <paramref name="amount"/> points, within 0 to 100, and saves it.</summary>
    public void Change(int amount)
    {
        var value = Math.Clamp(Value + amount, 0, 100);
        World.Settings.SetInt(settingKey, value);
        World.Settings.Save();
        FeedbackSounds.Of(World).Pulse(HapticKind.Selection);
        Show();
    }

    private void Show()
    {
        if (label is null)
        {
            return;
        }

        var value = Value;
        if (!_texts.TryGetValue(value, out var text))
        {
            text = string.Create(CultureInfo.InvariantCulture, $"{caption} {value}%");
            _texts[value] = text;
        }

        label.Value = text;
    }
}
