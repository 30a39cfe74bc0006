using Scoopline.Engine;
using Scoopline.Engine.Physics;
using Scoopline.Game.Flow;

namespace Scoopline.Game.Obstacles;

/// <summary>
/// On a trigger lying low across the track: a scoop that meets it while held down fails the level. A raised scoop
/// passes over it, so lifting the finger in time saves the run.
/// </summary>
public sealed class ObstacleBehavior : Component
{
    public const string PlayerTag = "Player";

    /// <summary>True once this obstacle has stopped the player.</summary>
    [NotAuthored]
    public bool hit;

    protected override void OnTriggerEnter(Collider other)
    {
        if (hit || other.SceneObject.Tag != PlayerTag || !GameManager.instance.Exists())
        {
            return;
        }

        if (GameManager.instance.gameState != GameState.INGAME)
        {
            return;
        }

        hit = true;
        GameManager.instance.Fail();
    }
}
