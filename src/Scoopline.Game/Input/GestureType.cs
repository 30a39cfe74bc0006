namespace Scoopline.Game.Input;

/// <summary>The gestures a touch can be recognised as.</summary>
public enum GestureType
{
    SWIPELEFT = 0,
    SWIPERIGHT = 1,
    SWIPEUP = 2,
    SWIPEDOWN = 3,
    TAP = 4,
}
