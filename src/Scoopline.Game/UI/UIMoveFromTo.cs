using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Tweening;
using Scoopline.Engine.UI;

namespace Scoopline.Game.UI;

/// <summary>
/// Move tween for an interface element: <see cref="Move"/> slides its anchored position each time it is enabled;
/// <see cref="MoveTransform"/> flies it from a screen point to a world position (the collectible icon).
/// </summary>
public sealed class UIMoveFromTo : Component
{
    /// <summary>Anchored position for Move; screen point in pixels for MoveTransform.</summary>
    public Vector3 from;

    /// <summary>Anchored position for Move; world position (canvas units) for MoveTransform.</summary>
    public Vector3 to;

    /// <summary>Move only: end where the element stands when it is enabled.</summary>
    public bool toOriginalPoint;

    public float time;

    public float delay;

    public Ease easeType;

    private RectTransform? _rect;
    private Func<Vector3>? _readAnchored;
    private Action<Vector3>? _writeAnchored;

    protected override void OnEnable() => Move();

    /// <summary>Slides the anchored position from <see cref="from"/> to <see cref="to"/>.</summary>
    public void Move()
    {
        _rect ??= GetComponent<RectTransform>();
        if (_rect is null)
        {
            return;
        }

        if (toOriginalPoint)
        {
            to = new Vector3(_rect.AnchoredPosition, 0f);
        }

        _rect.AnchoredPosition = new Vector2(from.X, from.Y);
        World.Tweens.Value(_readAnchored ??= ReadAnchored, to, time, _writeAnchored ??= WriteAnchored, Transform)
            .SetDelay(delay)
            .SetEase(easeType);
    }

    /// <summary>Puts the element on the screen point <see cref="from"/> (pixels) and flies it to the world position <see cref="to"/>.</summary>
    public void MoveTransform()
    {
        // Pixels to units of a screen 1080 wide, all three components.
        Transform.Position = from * (Canvas.ReferenceWidth / Math.Max(1, World.Screen.Width));
        World.Tweens.Move(Transform, to, time).SetDelay(delay).SetEase(easeType);
    }

    private Vector3 ReadAnchored() => new(_rect!.AnchoredPosition, 0f);

    private void WriteAnchored(Vector3 v) => _rect!.AnchoredPosition = new Vector2(v.X, v.Y);
}
