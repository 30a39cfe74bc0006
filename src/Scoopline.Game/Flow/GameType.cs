namespace Scoopline.Game.Flow;

/// <summary>Kind of level; only simple runners report progress.</summary>
public enum GameType
{
    SIMPLERUNNER = 0,
    PATHRUNNER = 1,
    OTHER = 2,
}
