using System.Numerics;
using Raylib_cs;
using Scoopline.Desktop.Rendering;
using Scoopline.Game.Services;

namespace Scoopline.Desktop.Window;

/// <summary>The pause menu (Esc, or the gamepad's Start) and the paused overlay of a window in the background.</summary>
public sealed partial class GameWindow
{
    private Vector2 _menuHoverPoint;

    private void SetMenuOpen(bool open)
    {
        if (open)
        {
            _menu.Open();
            // Only a mouse that moves selects: one resting on an entry does not take the selection from Resume.
            _menuHoverPoint = new Vector2(_input.Mouse.Point.X, _letterbox.GameHeight - _input.Mouse.Point.Y);
            _log.Info("Pause menu open.");
        }
        else
        {
            _menu.Close();
            _log.Info("Pause menu closed.");
        }
    }

    /// <summary>Feeds this frame's keys, pad buttons and clicks to the pause menu and does what they chose; true when that is to quit.</summary>
    private bool MenuChoosesQuit()
    {
        var point = new Vector2(_input.Mouse.Point.X, _letterbox.GameHeight - _input.Mouse.Point.Y);
        if (_input.Mouse.OnPicture && point != _menuHoverPoint)
        {
            _menu.Hover(point, _letterbox.GameWidth, _letterbox.GameHeight);
        }

        _menuHoverPoint = point;
        _menu.Move((_input.Keyboard.WasPressed(KeyboardKey.Down) ? 1 : 0) - (_input.Keyboard.WasPressed(KeyboardKey.Up) ? 1 : 0) + _input.Gamepad.Vertical);
        if (_input.Keyboard.WasPressed(KeyboardKey.Enter) || _input.Keyboard.WasPressed(KeyboardKey.KpEnter) || _input.Keyboard.WasPressed(KeyboardKey.Space) || _input.Gamepad.APressed)
        {
            return Perform(_menu.Selected);
        }

        foreach (var down in _input.Mouse.Changes)
        {
            var chosen = _menu.Pointer(down, point, _letterbox.GameWidth, _letterbox.GameHeight);
            if (chosen != PauseAction.None)
            {
                return Perform(chosen);
            }
        }

        return false;
    }

    /// <summary>Does what a menu entry says; true when that is to quit.</summary>
    private bool Perform(PauseAction entry)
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
            case PauseAction.Fullscreen:
                ToggleFullscreen();
                break;
            case PauseAction.Quit:
                _log.Info("Quit from the pause menu.");
                return true;
        }

        return false;
    }

    private void DrawPausedOverlay()
    {
        var width = _picture.Target.Texture.Width;
        var height = _picture.Target.Texture.Height;
        Raylib.DrawRectangle(0, 0, width, height, new Raylib_cs.Color(20, 10, 30, 120));
        var size = width * 0.14f;
        var centre = new Vector2(width * 0.5f, height * 0.5f);
        TextPainter.DrawCentred(_fonts.Font, "PAUSED", centre + new Vector2(0, size * 0.05f), size, new Raylib_cs.Color(40, 20, 50, 140));
        TextPainter.DrawCentred(_fonts.Font, "PAUSED", centre, size, Raylib_cs.Color.White);
    }

    private void DrawPauseMenu()
    {
        var width = _picture.Target.Texture.Width;
        var height = _picture.Target.Texture.Height;
        Raylib.DrawRectangle(0, 0, width, height, new Raylib_cs.Color(20, 10, 30, 150));
        var title = width * 0.13f;
        TextPainter.DrawCentred(_fonts.Font, "PAUSED", new Vector2(width * 0.5f, height * 0.22f + title * 0.05f), title, new Raylib_cs.Color(40, 20, 50, 140));
        TextPainter.DrawCentred(_fonts.Font, "PAUSED", new Vector2(width * 0.5f, height * 0.22f), title, Raylib_cs.Color.White);
        var selected = _menu.Selected;
        var soundOn = PlayerPreferences.IsOn(_world, FeedbackSounds.SettingKey);
        var vibrationOn = PlayerPreferences.IsOn(_world, VibrationHandler.VibrateKey);
        var fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        foreach (var entry in PauseMenu.Entries)
        {
            var box = PauseMenu.EntryBox(entry, width, height);
            var rectangle = new Rectangle(box.X, box.Y, box.Width, box.Height);
            var fill = entry == selected ? new Raylib_cs.Color(255, 140, 190, 255) : new Raylib_cs.Color(233, 30, 99, 235);
            Raylib.DrawRectangleRounded(rectangle, 0.45f, 12, fill);
            Raylib.DrawRectangleRoundedLinesEx(rectangle, 0.45f, 12, Math.Max(2f, width * 0.005f), Raylib_cs.Color.White);
            var label = PauseMenu.Label(entry, soundOn, vibrationOn, fullscreen);
            TextPainter.DrawCentred(_fonts.Font, label, new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f), box.Height * 0.46f, Raylib_cs.Color.White);
        }
    }
}
