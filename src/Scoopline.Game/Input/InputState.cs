namespace Scoopline.Game.Input;

/// <summary>Phases of the touch machine.</summary>
public enum InputState
{
    NULL = 0,
    STARTED = 1,
    HOLD = 2,
    RELEASE = 3,
    IDLE = 4,
}
