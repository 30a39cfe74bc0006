using Scoopline.Engine;
using Scoopline.Engine.Physics;

namespace Scoopline.Game.Cone;

/// <summary>A trigger near the cone: cream balls (layer 10) that reach it without a hand-over go onto the stack.</summary>
public sealed class BallDetector : Component
{
    public const int BallLayer = 10;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Layer == BallLayer && ConeBehaviour.instance.Exists())
        {
            ConeBehaviour.instance.PlaceConeImmediate(other.Transform);
        }
    }
}
