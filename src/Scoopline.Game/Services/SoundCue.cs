namespace Scoopline.Game.Services;

/// <summary>
/// The game's short sounds: one for each haptic pulse kind (the desktop has no vibration to feel them by) and one
/// for each event that wants to be heard.
/// </summary>
public enum SoundCue
{
    Selection,
    Success,
    Failure,
    LightImpact,
    MediumImpact,
    RigidImpact,
    SoftImpact,
    Coin,
    Landing,
    Praise,
    Win,
    Fail,

    /// <summary>An unfinished ball flung away.</summary>
    TooSmall,

    /// <summary>The win panel counting one ball.</summary>
    Count,

    /// <summary>The win panel lighting one star.</summary>
    Star,
}
