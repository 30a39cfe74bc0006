using System.Globalization;
using Raylib_cs;
using Scoopline.Engine.Platform;
using Scoopline.Game.Services;

namespace Scoopline.Desktop.Window;

/// <summary>The pause menu (Esc, or the gamepad's Start) and "PAUSED" over a window in the background.</summary>
public sealed partial class GameWindow
{
    private bool _quitChosen;

    private void SetMenuOpen(bool open)
    {
        if (open)
        {
            _menu.Open(PlayerPreferences.IsOn(_world, FeedbackSounds.SettingKey), PlayerPreferences.IsOn(_world, VibrationHandler.VibrateKey), Fullscreen);
            _log.Info("Pause menu open.");
        }
        else
        {
            _menu.Close();
            _log.Info("Pause menu closed.");
        }
    }

    private static bool Fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Esc or Start backs out of what is shown, as its cancel button would (the menu's Resume, a panel's CLOSE); with
    /// nothing to back out of, it opens the menu.
    /// </summary>
    private void Back()
    {
        if (!_world.Ui.Back() && !_menu.IsOpen)
        {
            SetMenuOpen(true);
        }
    }

    /// <summary>
    /// Feeds this frame's mouse, keys and pad buttons to the open menu's canvas: the mouse moving selects, then the
    /// selection moves, then Enter, Space or A press it, else the mouse's presses and releases click; true when that
    /// chose to quit.
    /// </summary>
    private bool MenuChoosesQuit()
    {
        var ui = _world.Ui;
        if (_input.Mouse.OnPicture)
        {
            ui.PointAt(_input.Mouse.Point);
        }

        // One step and one press for each key press, however quick: four Ups within a frame are four steps.
        var keys = _input.Keyboard;
        ui.Navigate(keys.Presses(KeyboardKey.Down) - keys.Presses(KeyboardKey.Up) + _input.Gamepad.Vertical);
        var submits = keys.Presses(KeyboardKey.Enter) + keys.Presses(KeyboardKey.KpEnter) + keys.Presses(KeyboardKey.Space) + _input.Gamepad.APresses;
        if (submits > 0)
        {
            for (var i = 0; i < submits && _menu.IsOpen && !_quitChosen; i++)
            {
                ui.Submit();
            }
        }
        else
        {
            foreach (var down in _input.Mouse.Changes)
            {
                ui.Press(down, _input.Mouse.Point);
                if (_quitChosen || !_menu.IsOpen)
                {
                    break;
                }
            }
        }

        return _quitChosen;
    }

    /// <summary>A volume entry's press: the next step of <see cref="PauseMenu.NextVolume"/>, saved, and said in the log.</summary>
    private void StepVolume(string key, int fallback, string name)
    {
        var now = _world.Settings.GetInRange(key, fallback, 0, 100);
        var next = PauseMenu.NextVolume(now);
        _world.Settings.SetInt(key, next);
        _log.Info(string.Create(CultureInfo.InvariantCulture, $"{name} volume {next} %."));
    }

    /// <summary>Does what a menu entry says.</summary>
    private void Perform(PauseAction entry)
    {
        switch (entry)
        {
            case PauseAction.Resume:
                SetMenuOpen(false);
                break;
            case PauseAction.Sound:
                PlayerPreferences.Toggle(_world, FeedbackSounds.SettingKey);
                _log.Info(PlayerPreferences.IsOn(_world, FeedbackSounds.SettingKey) ? "Sound on." : "Sound off.");
                break;
            case PauseAction.Vibration:
                PlayerPreferences.Toggle(_world, VibrationHandler.VibrateKey);
                _log.Info(PlayerPreferences.IsOn(_world, VibrationHandler.VibrateKey) ? "Vibration on." : "Vibration off.");
                break;
            case PauseAction.Music:
                StepVolume(MusicPlayer.VolumeKey, MusicPlayer.DefaultVolume, "Music");
                break;
            case PauseAction.Effects:
                StepVolume(FeedbackSounds.EffectsVolumeKey, FeedbackSounds.DefaultEffectsVolume, "Effects");
                break;
            case PauseAction.Fullscreen:
                ToggleFullscreen();
                break;
            case PauseAction.Quit:
                _log.Info("Quit from the pause menu.");
                _quitChosen = true;
                break;
        }

        if (_menu.IsOpen)
        {
            _menu.Refresh(PlayerPreferences.IsOn(_world, FeedbackSounds.SettingKey), PlayerPreferences.IsOn(_world, VibrationHandler.VibrateKey), Fullscreen);
        }
    }
}
