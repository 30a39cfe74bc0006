namespace Scoopline.Engine.Tweening;

/// <summary>What a tween writes to.</summary>
internal enum TweenKind
{
    Move,
    MoveLocal,
    MoveLocalX,
    MoveLocalY,
    MoveLocalZ,
    Scale,
    Rotate,
    Float,
    Vector,
}
