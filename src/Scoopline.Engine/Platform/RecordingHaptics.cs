namespace Scoopline.Engine.Platform;

/// <summary>Records the pulses played; the desktop uses it too (no vibration hardware), with a callback for a visual cue.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<HapticKind> _played = [];

    public bool Enabled { get; set; } = true;

    public IReadOnlyList<HapticKind> Played => _played;

    public int IgnoredCount { get; private set; }

    public Action<HapticKind>? OnPulse { get; set; }

    public void Play(HapticKind kind, bool gamepadRumble = false)
    {
        if (!Enabled)
        {
            IgnoredCount++;
            return;
        }

        _played.Add(kind);
        OnPulse?.Invoke(kind);
    }

    public void Clear()
    {
        _played.Clear();
        IgnoredCount = 0;
    }
}
