/*
 * Checks that disabled haptics drop pulses and only count them as ignored, while enabled haptics
 * record each one and pass it to OnPulse.
 */
using Scoopline.Engine.Platform;

namespace Scoopline.Engine.Tests.PlatformLayer;

public sealed class HapticsTests
{
    [Fact]
    public void DisabledHapticsIgnoreEveryPulse()
    {
        var seen = new List<HapticKind>();
        var haptics = new RecordingHaptics { Enabled = false, OnPulse = seen.Add };
        haptics.Play(HapticKind.Success);
        haptics.Play(HapticKind.RigidImpact, gamepadRumble: true);

        Assert.Empty(haptics.Played);
        Assert.Empty(seen);
        // Both pulses count as ignored, and the one asking for gamepad rumble leaves RumbleCount
        // at 0.
        Assert.Equal(2, haptics.IgnoredCount);
        Assert.Equal(0, haptics.RumbleCount);

        haptics.Enabled = true;
        haptics.Play(HapticKind.Selection);
        haptics.Play(HapticKind.Failure, gamepadRumble: true);
        Assert.Equal([HapticKind.Selection, HapticKind.Failure], haptics.Played);
        Assert.Equal(haptics.Played, seen);
        Assert.Equal(1, haptics.RumbleCount);
    }
}
