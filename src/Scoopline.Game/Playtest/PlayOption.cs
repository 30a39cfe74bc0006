namespace Scoopline.Game.Playtest;

/// <summary>Names the options of <see cref="PlayOptions"/> in a <see cref="PlayOptionsException"/>, so a host can say them its own way.</summary>
public enum PlayOption
{
    Bot,
    Frames,
    Levels,
    StartLevel,
    Seed,
    Report,
    Record,
    Replay,
}
