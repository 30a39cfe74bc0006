using Scoopline.Engine.Audio;
using Scoopline.Engine.Platform;

namespace Scoopline.Game.Services;

/// <summary>
/// A haptics output that sounds every pulse with its kind's cue, for players who cannot feel one. A sound is heard,
/// not felt: it follows the sound setting, and the vibration switch (<see cref="Enabled"/>) does not silence it.
/// </summary>
public sealed class PulseSounds(ISoundPlayer sounds, ISettingsStore settings, IEngineLog log) : IHaptics
{
    /// <summary>The vibration switch as last set; kept for the record, it does not mute the sounds.</summary>
    public bool Enabled { get; set; } = true;

    public void Play(HapticKind kind, bool gamepadRumble = false) =>
        FeedbackSound.Play(sounds, settings, log, FeedbackSound.ForPulse(kind));
}
