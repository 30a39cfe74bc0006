using Scoopline.Engine;
using Scoopline.Engine.Physics;
using Scoopline.Game.Flow;

namespace Scoopline.Game.Tests.Playtest;

/// <summary>A trigger across the track that fails the level when the scoop reaches it, as a scene can bind a fail.</summary>
internal sealed class FailZone : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag == "Player")
        {
            World.Singletons.Get<GameManager>()!.Fail();
        }
    }
}
