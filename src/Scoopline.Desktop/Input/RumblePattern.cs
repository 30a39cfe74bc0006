using Scoopline.Engine.Platform;

namespace Scoopline.Desktop.Input;

/// <summary>Strengths of the two motors (0 to 65535: low is the heavy motor, high the light one) and a length in milliseconds.</summary>
public readonly record struct RumblePattern(ushort Low, ushort High, uint Milliseconds)
{
    /// <summary>How each haptic pulse feels on a gamepad: light and short for a click, long for a win, heavy for a failure.</summary>
    public static RumblePattern For(HapticKind kind) => kind switch
    {
        HapticKind.Selection => new(0, 14000, 40),
        HapticKind.Success => new(22000, 42000, 320),
        HapticKind.Failure => new(52000, 16000, 420),
        HapticKind.MediumImpact => new(26000, 26000, 110),
        HapticKind.RigidImpact => new(10000, 48000, 60),
        HapticKind.SoftImpact => new(18000, 6000, 140),
        HapticKind.LightImpact => new(0, 9000, 30),
        _ => new(0, 0, 0),
    };
}
