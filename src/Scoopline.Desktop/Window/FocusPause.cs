using Scoopline.Engine;

namespace Scoopline.Desktop.Window;

/// <summary>
/// Pauses the game while the window is in the background or minimised, or while the pause menu is open, and gives
/// back the time scale it had. The frames keep running, so the overlay is drawn and the window stays responsive.
/// </summary>
public sealed class FocusPause
{
    /// <summary>Settings key: 1 (the default) pauses when the window loses focus, 0 plays on.</summary>
    public const string SettingKey = "PauseOnFocusLoss";

    private float _savedTimeScale = 1f;
    private bool _hadFocus;

    public bool Paused { get; private set; }

    /// <summary>Whether the pause comes from the window being in the background (not from the menu alone).</summary>
    public bool InBackground { get; private set; }

    /// <summary>Called once per frame before the world steps.</summary>
    /// <param name="enabled">Whether the window's focus and minimising pause the game (the menu always does).</param>
    public void Update(bool focused, bool minimised, bool enabled, GameTime time, bool menuOpen = false)
    {
        // A window that never had focus (opened behind another) plays on until it has been seen once.
        _hadFocus |= focused;
        InBackground = enabled && (minimised || (_hadFocus && !focused));
        var shouldPause = InBackground || menuOpen;
        if (shouldPause == Paused)
        {
            return;
        }

        Paused = shouldPause;
        if (Paused)
        {
            _savedTimeScale = time.TimeScale;
            time.TimeScale = 0f;
        }
        else
        {
            time.TimeScale = _savedTimeScale;
        }
    }
}
