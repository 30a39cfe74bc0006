/*
 * Names the pulses that IHaptics.Play takes, without strength or duration.
 */
namespace Scoopline.Engine.Platform;

public enum HapticKind
{
    Selection,
    Success,
    Failure,
    MediumImpact,
    RigidImpact,
    SoftImpact,
    LightImpact,
}
