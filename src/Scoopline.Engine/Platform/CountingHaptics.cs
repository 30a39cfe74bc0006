namespace Scoopline.Engine.Platform;

/// <summary>Haptics without a device: counts pulses instead of keeping every one, so a long run does not grow.</summary>
public sealed class CountingHaptics : IHaptics
{
    public bool Enabled { get; set; } = true;

    /// <summary>Pulses played while enabled.</summary>
    public long Played { get; private set; }

    public void Play(HapticKind kind, bool gamepadRumble = false)
    {
        if (Enabled)
        {
            Played++;
        }
    }
}
