namespace Scoopline.Engine.Platform;

public interface IHaptics
{
    /// <summary>Global switch; while false every pulse is ignored.</summary>
    bool Enabled { get; set; }

    /// <param name="gamepadRumble">Also rumble a gamepad where one is present.</param>
    void Play(HapticKind kind, bool gamepadRumble = false);
}
