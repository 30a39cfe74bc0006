using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Tweening;
using Scoopline.Engine.UI;

namespace Scoopline.Game.UI;

/// <summary>A message on the screen canvas: grows in, moves, holds, shrinks away and removes its object.</summary>
public sealed class MessageUI : Component
{
    public Text? messageText;

    private RectTransform? _rect;
    private Action? _die;
    private Func<Vector3>? _readAnchored;
    private Action<Vector3>? _writeAnchored;

    /// <summary>
    /// Shows <paramref name="message"/> at anchored position <paramref name="position"/> (canvas units) and moves it to
    /// <paramref name="moveTo"/>; the object is removed life − scaleInTime + scaleOutTime seconds from now.
    /// </summary>
    public void SetMessage(Vector3 position, string message, Vector3 moveTo, float size, float life, float moveTime, float scaleInTime, float scaleOutTime)
    {
        _rect ??= GetComponent<RectTransform>();
        if (_rect is not null)
        {
            _rect.AnchoredPosition = new Vector2(position.X, position.Y);
        }

        if (messageText is not null)
        {
            messageText.Value = message;
        }

        MessagePop.Play(World.Tweens, Transform, size, life, scaleInTime, scaleOutTime, _die ??= Die);

        if (_rect is not null)
        {
            World.Tweens.Value(_readAnchored ??= ReadAnchored, moveTo, moveTime, _writeAnchored ??= WriteAnchored, Transform)
                .SetEase(Ease.InSine);
        }
    }

    private Vector3 ReadAnchored() => new(_rect!.AnchoredPosition, 0f);

    private void WriteAnchored(Vector3 v) => _rect!.AnchoredPosition = new Vector2(v.X, v.Y);

    private void Die() => World.Destroy(SceneObject);
}
