using Scoopline.Engine;

namespace Scoopline.Game.Content;

/// <summary>Removes its object a set time after it starts: one-off effects such as bursts and confetti.</summary>
public sealed class TimedDestroy : Component
{
    /// <summary>Seconds from the start hook to removal.</summary>
    public float lifetime = 2f;

    private Action? _die;

    protected override void OnPrepare() => _die = Die;

    protected override void OnStart() => Invoke(_die ??= Die, lifetime);

    private void Die() => World.Destroy(SceneObject);
}
