using Scoopline.Engine;
using Scoopline.Engine.Platform;
using Scoopline.Engine.Rendering;
using Scoopline.Engine.UI;

namespace Scoopline.Game.Services;

/// <summary>
/// A settings toggle bound to one stored integer ("SoundOn" or "VibrateOn"; absent or non-zero means on). Shows the
/// state by its text and by its button's colour (greyed while off; a cross, when one is given, reads as a close
/// button), and flips it on click, saving at once.
/// </summary>
public sealed class UIPlayerPrefButton : Component
{
    public string playerPref = "";

    /// <summary>Drawn over the button while the setting is off.</summary>
    public Image? cross;

    /// <summary>The state as last read: true means on.</summary>
    [NotAuthored]
    public bool isOpen;

    public string textEnabled = "";

    public string textDisabled = "";

    public Text? settingsText;

    public SettingType settingType;

    /// <summary>The button's colour while the setting is off; its authored colour shows it on.</summary>
    public Color offColor = new(0.42f, 0.39f, 0.47f);

    private Image? _face;
    private Color _onColor;

    private Action? _click;
    private Button? _button;

    protected override void OnStart()
    {
        _face = GetComponent<Image>();
        _onColor = _face?.Color ?? Color.White;
        CheckPlayerPref();
        _button = GetComponent<Button>();
        _button?.AddListener(_click ??= Click);
    }

    protected override void OnDestroy()
    {
        if (_button is not null && _click is not null)
        {
            _button.RemoveListener(_click);
        }
    }

    /// <summary>Re-reads the setting and shows it; a vibration toggle also re-applies the haptics switch.</summary>
    public void CheckPlayerPref()
    {
        isOpen = World.Settings.GetInt(playerPref, 1) != 0;
        cross?.SceneObject.SetActive(!isOpen);
        if (_face is not null)
        {
            _face.Color = isOpen ? _onColor : offColor;
        }
        if (settingsText is not null)
        {
            settingsText.Value = isOpen ? textEnabled : textDisabled;
        }

        if (settingType == SettingType.VIBRATION && World.Singletons.TryGet(out VibrationHandler? vibration))
        {
            vibration.CheckPreferenceChange();
        }
    }

    /// <summary>Flips the setting. The pulse comes after the switch update: turning vibration on is felt, turning it off is not.</summary>
    public void Click()
    {
        World.Settings.SetInt(playerPref, isOpen ? 0 : 1);
        World.Settings.Save();
        CheckPlayerPref();
        FeedbackSounds.Of(World).Pulse(HapticKind.Selection, gamepadRumble: true);
    }
}
