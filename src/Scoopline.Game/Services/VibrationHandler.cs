using Scoopline.Engine;
using Scoopline.Engine.Platform;

namespace Scoopline.Game.Services;

/// <summary>Gate for gameplay haptic pulses: rate-limits them with a lock time and applies the vibration setting.</summary>
public sealed class VibrationHandler : Component
{
    public const string VibrateKey = "VibrateOn";

    /// <summary>True when no lock is running; false until the start hook.</summary>
    [NotAuthored]
    public bool canVibrate;

    private Action? _reset;

    // Made with the component, not at the first pulse: the first use in play would allocate it then.
    public VibrationHandler() => _reset = ResetVibrate;

    protected override void OnCreate() => World.Singletons.Set(this);

    protected override void OnStart()
    {
        CheckPreferenceChange();
        canVibrate = true;
    }

    /// <summary>Asks for a gameplay pulse; dropped (not queued) while locked unless it bypasses the lock.</summary>
    public void Vibrate(HapticKind haptic, float timeUnlock, bool byPass)
    {
        if (!canVibrate && !byPass)
        {
            return;
        }

        canVibrate = false;
        // Pending resets are never cancelled: the first to fire ends the lock.
        Invoke(_reset ??= ResetVibrate, timeUnlock);
        FeedbackSounds.Of(World).Pulse(haptic);
    }

    public void ResetVibrate() => canVibrate = true;

    /// <summary>Re-reads the vibration setting and switches all pulses on or off.</summary>
    public void CheckPreferenceChange() => World.Haptics.Enabled = World.Settings.GetInt(VibrateKey, 1) != 0;
}
