using Scoopline.Engine.Platform;

namespace Scoopline.Desktop.Input;

/// <summary>
/// Haptics that also rumble the gamepad for pulses that ask for it, with strength and length by kind. The global
/// switch (the vibration setting) holds for the rumble as for the pulse; pulses that do not ask stay off the pad.
/// </summary>
public sealed class RumblingHaptics(IHaptics inner, IRumble rumble) : IHaptics
{
    public bool Enabled
    {
        get => inner.Enabled;
        set => inner.Enabled = value;
    }

    public void Play(HapticKind kind, bool gamepadRumble = false)
    {
        inner.Play(kind, gamepadRumble);
        if (gamepadRumble && inner.Enabled)
        {
            rumble.Rumble(RumblePattern.For(kind));
        }
    }
}
