namespace Scoopline.Engine.Tweening;

/// <summary>Runs the world's tweens once per frame.</summary>
public sealed class TweenRunner
{
    private readonly World _world;

    internal TweenRunner(World world) => _world = world;

    internal World World => _world;

    internal void Update(float dt)
    {
        // Filled in with the tween layer.
        _ = dt;
    }
}
