using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Tweening;
using Scoopline.Engine.UI;

namespace Scoopline.Game.UI;

/// <summary>A message in the 3D world: grows in, rises by an offset, holds, shrinks away and removes its object.</summary>
public sealed class MessageWorld : Component
{
    public Text? messageText;

    private Action? _die;

    /// <summary>
    /// Shows <paramref name="message"/> where the object stands and moves it by <paramref name="moveTo"/> world units;
    /// the object is removed life − scaleInTime + scaleOutTime seconds from now.
    /// </summary>
    public void SetMessage(string message, Vector3 moveTo, float size, float life, float moveTime, float scaleInTime, float scaleOutTime)
    {
        if (messageText is not null)
        {
            messageText.Value = message;
        }

        MessagePop.Play(World.Tweens, Transform, size, life, scaleInTime, scaleOutTime, _die ??= Die);
        World.Tweens.Move(Transform, Transform.Position + moveTo, moveTime).SetEase(Ease.InSine);
    }

    private void Die() => World.Destroy(SceneObject);
}
