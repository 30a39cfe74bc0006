namespace Scoopline.Engine.Platform;

/// <summary>Haptic pulses with a global on/off switch; while off every pulse is ignored.</summary>
public interface IHaptics
{
    bool Enabled { get; set; }

    void Play(HapticKind kind, bool gamepadRumble = false);
}
