using Scoopline.Engine;
using Scoopline.Engine.Physics;
using Scoopline.Game.Flow;

namespace Scoopline.Game.Cone;

/// <summary>A trigger near the cone: cream balls (layer 10) that reach it without a hand-over go onto the stack.</summary>
public sealed class BallDetector : Component
{
    public const int BallLayer = 10;

    protected override void OnTriggerEnter(Collider other)
    {
        // A failed level stacks nothing more: a ball that flies in then is no reward.
        if (other.SceneObject.Layer == BallLayer && World.Singletons.TryGet(out ConeBehaviour? cone) &&
            !(World.Singletons.TryGet(out GameManager? game) && game.gameState == GameState.FAIL))
        {
            cone.PlaceConeImmediate(other.Transform);
        }
    }
}
