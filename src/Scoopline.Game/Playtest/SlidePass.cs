namespace Scoopline.Game.Playtest;

/// <summary>
/// A scoop's coming pass over the track, for foreseeing where sliding obstacles will be: the level's clock now, the
/// pace it travels at, its back's z, how far ahead of the tip and behind the back and how far to each side (the scoop
/// with its ball) it must stay clear, and the step of the look ahead.
/// </summary>
internal readonly record struct SlidePass(float Time, float Pace, float BackZ, float Reach, float HalfWidth, float Step);
