namespace Scoopline.Game.Playtest;

/// <summary>
/// Who plays the world's run: a person, or the bot or a recording played again. What only teaches a person (the
/// first-time hints) is left out of the others' runs. The play plan says it; a world made without one (a test, a
/// benchmark) is nobody's to teach.
/// </summary>
public sealed class PlayedBy
{
    public bool IsPerson { get; set; }
}
