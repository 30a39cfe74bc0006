using SDL;
using Scoopline.Engine.Platform;

namespace Scoopline.Desktop.Input;

/// <summary>
/// Gamepads through SDL's gamepad subsystem, beside raylib's window (SDL's video part is never started, so the
/// window's keys and clicks stay raylib's). SDL can rumble where raylib's desktop build cannot. The first pad
/// connected is used; events are drained once a frame, which also lets SDL stop a rumble when its time is up.
/// </summary>
public sealed unsafe class SdlGamepad : IGamepad, IRumble
{
    private SDL_Gamepad* _pad;
    private SDL_JoystickID _padId;
    private bool _aDown;

    private SdlGamepad()
    {
    }

    /// <summary>Where pads coming and going are told; set once the game's log exists.</summary>
    public IEngineLog? Log
    {
        get => _log;
        set
        {
            _log = value;
            if (_pad != null)
            {
                _log?.Info($"Gamepad: {SDL3.SDL_GetGamepadName(_pad)} (A holds and taps, Start pauses, B backs out, the d-pad and A choose in the menu and panels).");
            }
        }
    }

    private IEngineLog? _log;

    /// <summary>Starts SDL's gamepad subsystem; null, with the reason, where the library is missing or will not start.</summary>
    public static SdlGamepad? TryStart(out string reason)
    {
        try
        {
            // The game's own handlers (closing on a terminate signal) stay in charge.
            SDL3.SDL_SetHint(SDL3.SDL_HINT_NO_SIGNAL_HANDLERS, "1");
            if (!SDL3.SDL_Init(SDL_InitFlags.SDL_INIT_GAMEPAD))
            {
                reason = $"SDL's gamepad subsystem did not start: {SDL3.SDL_GetError()}";
                return null;
            }

            var gamepad = new SdlGamepad();
            gamepad.OpenFirst();
            reason = "";
            return gamepad;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            reason = $"SDL cannot be loaded ({ex.GetType().Name})";
            return null;
        }
    }

    public void Poll(bool windowFocused, GamepadFrame frame)
    {
        SDL_Event e;
        while (SDL3.SDL_PollEvent(&e))
        {
            switch ((SDL_EventType)e.type)
            {
                case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED when _pad == null:
                    Open(e.gdevice.which);
                    break;
                case SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED when _pad != null && e.gdevice.which == _padId:
                    Close();
                    ChangeA(false, frame);
                    OpenFirst();
                    break;
                case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN or SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_UP
                    when _pad != null && e.gbutton.which == _padId && windowFocused:
                    var down = e.type == (uint)SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN;
                    if (e.gbutton.button == (byte)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH)
                    {
                        ChangeA(down, frame);
                    }
                    else if (e.gbutton.button == (byte)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START && down)
                    {
                        frame.StartPressed = true;
                    }
                    else if (e.gbutton.button == (byte)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST && down)
                    {
                        frame.BackPressed = true;
                    }
                    else if (e.gbutton.button is (byte)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP or (byte)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN && down)
                    {
                        frame.Vertical += e.gbutton.button == (byte)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP ? -1 : 1;
                    }
                    else if (e.gbutton.button is (byte)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT or (byte)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT && down)
                    {
                        frame.Horizontal += e.gbutton.button == (byte)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT ? -1 : 1;
                    }

                    break;
            }
        }

        if (!windowFocused)
        {
            // In the background the pad is not the game's: a held A lets go.
            ChangeA(false, frame);
        }
    }

    public void Rumble(RumblePattern pattern)
    {
        if (_pad != null)
        {
            SDL3.SDL_RumbleGamepad(_pad, pattern.Low, pattern.High, pattern.Milliseconds);
        }
    }

    public void Dispose()
    {
        Close();
        SDL3.SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD);
        SDL3.SDL_Quit();
    }

    private void ChangeA(bool down, GamepadFrame frame)
    {
        if (down != _aDown)
        {
            _aDown = down;
            frame.AChanges.Add(down);
        }
    }

    private void OpenFirst()
    {
        using var pads = SDL3.SDL_GetGamepads();
        if (pads is not null && pads.Count > 0)
        {
            Open(pads[0]);
        }
    }

    private void Open(SDL_JoystickID id)
    {
        _pad = SDL3.SDL_OpenGamepad(id);
        if (_pad == null)
        {
            _log?.Warning($"The gamepad could not be opened: {SDL3.SDL_GetError()}");
            return;
        }

        _padId = id;
        _log?.Info($"Gamepad: {SDL3.SDL_GetGamepadName(_pad)} (A holds and taps, Start pauses, B backs out, the d-pad and A choose in the menu and panels).");
    }

    private void Close()
    {
        if (_pad != null)
        {
            SDL3.SDL_CloseGamepad(_pad);
            _pad = null;
        }
    }
}
