using System.Globalization;
using Scoopline.Engine;
using Scoopline.Engine.Devices;
using Scoopline.Engine.Platform;
using Scoopline.Engine.UI;
using Scoopline.Game.Services;

namespace Scoopline.Game.UI;

/// <summary>
/// A volume setting, 0 to 100 %, in steps: its minus and plus buttons, or Left and Right while it is the chosen row
/// (Up and Down choose among the rows of a panel, and a click on a row's button chooses it). Saved at once, as the
/// other settings are.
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

    /// <summary>Shown on the row the keys change.</summary>
    public SceneObject? focus;

    /// <summary>Whether this is the row the keys change; one row of a panel starts chosen.</summary>
    public bool chosen;

    // Every text the row can show, made once.
    private readonly Dictionary<int, string> _texts = [];

    public int Value => World.Settings.GetInRange(settingKey, defaultValue, 0, 100);

    protected override void OnCreate()
    {
        minusButton?.AddListener(() => Clicked(-step));
        plusButton?.AddListener(() => Clicked(step));
    }

    protected override void OnEnable() => Show();

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down))
        {
            // Two rows: either key moves the choice to the other.
            chosen = !chosen;
            Show();
            return;
        }

        if (chosen && (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right)))
        {
            Change(input.GetKeyDown(Key.Left) ? -step : step);
        }
    }

    /// <summary>Moves the volume by <paramref name="amount"/> points, within 0 to 100, and saves it.</summary>
    public void Change(int amount)
    {
        var value = Math.Clamp(Value + amount, 0, 100);
        World.Settings.SetInt(settingKey, value);
        World.Settings.Save();
        FeedbackSounds.Of(World).Pulse(HapticKind.Selection);
        Show();
    }

    // A row clicked becomes the one the keys change, so Left and Right go on where the mouse left off.
    private void Clicked(int amount)
    {
        if (Transform.Parent is { } parent)
        {
            foreach (var sibling in parent.Children)
            {
                if (sibling.SceneObject.GetComponent<UIVolumeSetting>() is { } row && row != this && row.chosen)
                {
                    row.chosen = false;
                    row.Show();
                }
            }
        }

        chosen = true;
        Change(amount);
    }

    private void Show()
    {
        if (label is not null)
        {
            var value = Value;
            if (!_texts.TryGetValue(value, out var text))
            {
                text = string.Create(CultureInfo.InvariantCulture, $"{caption} {value}%");
                _texts[value] = text;
            }

            label.Value = text;
        }

        focus?.SetActive(chosen);
    }
}
