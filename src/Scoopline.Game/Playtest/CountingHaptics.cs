using Scoopline.Engine.Platform;

namespace Scoopline.Game.Playtest;

/// <summary>Haptics for long headless runs: counts pulses instead of keeping every one, so a run does not grow.</summary>
internal sealed class CountingHaptics : IHaptics
{
    public bool Enabled { get; set; } = true;

    public long Played { get; private set; }

    public void Play(HapticKind kind, bool gamepadRumble = false)
    {
        if (Enabled)
        {
            Played++;
        }
    }
}
