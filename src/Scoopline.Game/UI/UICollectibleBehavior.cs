using Scoopline.Engine;

namespace Scoopline.Game.UI;

/// <summary>Removes a flying collectible icon a set time after it starts.</summary>
public sealed class UICollectibleBehavior : Component
{
    /// <summary>Lifetime in seconds from the start hook; 0 removes it at the end of its first frame.</summary>
    public float deathTime;

    private Action? _die;

    protected override void OnPrepare() => _die = Die;

    protected override void OnStart() => Invoke(_die ??= Die, deathTime);

    private void Die() => World.Destroy(SceneObject);
}
