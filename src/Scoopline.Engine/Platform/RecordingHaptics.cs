namespace Scoopline.Engine.Platform;

/// <summary>
/// Records every pulse instead of vibrating, for tests that assert on them; it grows with every pulse, so a running
/// game uses <see cref="CountingHaptics"/> instead.
/// </summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<HapticKind> _played = [];

    public bool Enabled { get; set; } = true;

    /// <summary>Called for each pulse played while enabled.</summary>
    public Action<HapticKind>? OnPulse { get; set; }

    /// <summary>Pulses played while enabled, in order.</summary>
    public IReadOnlyList<HapticKind> Played => _played;

    /// <summary>Pulses dropped because haptics were off.</summary>
    public int IgnoredCount { get; private set; }

    /// <summary>Played pulses that asked for a gamepad rumble too.</summary>
    public int RumbleCount { get; private set; }

    public void Play(HapticKind kind, bool gamepadRumble = false)
    {
        if (!Enabled)
        {
            IgnoredCount++;
            return;
        }
        _played.Add(kind);
        if (gamepadRumble)
            RumbleCount++;
        OnPulse?.Invoke(kind);
    }

    public void Clear()
    {
        _played.Clear();
        IgnoredCount = 0;
        RumbleCount = 0;
    }
}
