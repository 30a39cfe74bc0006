using Scoopline.Engine;

namespace Scoopline.Desktop.Window;

/// <summary>
/// Pauses the game while the window is in the background or minimised, and gives back the time scale it had.
/// The frames keep running, so the "PAUSED" overlay is drawn and the window stays responsive.
/// </summary>
public sealed class FocusPause
{
    /// <summary>Settings key: 1 (the default) pauses when the window loses focus, 0 plays on.</summary>
    public const string SettingKey = "PauseOnFocusLoss";

    private float _savedTimeScale = 1f;
    private bool _hadFocus;

    public bool Paused { get; private set; }

    /// <summary>Called once per frame before the world steps.</summary>
    public void Update(bool focused, bool minimised, bool enabled, GameTime time)
    {
        // A window that never had focus (opened behind another) plays on until it has been seen once.
        _hadFocus |= focused;
        var shouldPause = enabled && (minimised || (_hadFocus && !focused));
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
