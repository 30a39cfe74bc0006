using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Physics;
using Scoopline.Engine.Tweening;
using Scoopline.Game.Cone;
using Scoopline.Game.Flow;
using Scoopline.Game.Scooping;

namespace Scoopline.Game.Obstacles;

/// <summary>
/// On a trigger lying low across the track: a scoop that meets it while held down fails the level and bounces back
/// off it. A raised scoop passes over it, so lifting the finger in time saves the run. The ball rolling on a held
/// scoop reaches it first: it is knocked off the scoop there, rather than pass into it, and earns nothing (the fail
/// stays the scoop's own; a solid collider beside the trigger keeps loose balls out).
/// </summary>
public sealed class ObstacleBehavior : Component
{
    public const string PlayerTag = "Player";

    /// <summary>How far the scoop is knocked back (−z) and up when it hits, world units.</summary>
    public Vector3 knockBack = new(0f, 1.2f, -1.2f);

    public float knockTime = 0.3f;

    /// <summary>Burst made where the scoop hit; expected to remove itself.</summary>
    public SceneObject? hitBurst;

    /// <summary>True once this obstacle has stopped the player.</summary>
    [NotAuthored]
    public bool hit;

    protected override void OnTriggerEnter(Collider other)
    {
        if (CreamCreator.IsRollingBall(other))
        {
            World.Singletons.Get<CreamCreator>()!.KnockOff();
            return;
        }

        if (hit || other.SceneObject.Tag != PlayerTag || !World.Singletons.TryGet(out GameManager? game) ||
            game.gameState != GameState.INGAME)
        {
            return;
        }

        hit = true;
        game.Fail();

        // The hit is seen as well as told by the fail panel: a burst where the scoop met the obstacle, a jolt of the camera.
        if (hitBurst is not null)
        {
            World.Instantiate(hitBurst, other.Transform.Position, Quaternion.Identity);
        }

        if (World.Singletons.TryGet(out CameraShake? shake))
        {
            shake.Shake();
        }

        // The scoop stops where it hit, its ball still on it, and bounces back a little.
        if (World.Singletons.TryGet(out ScoopBehavior? scoop))
        {
            scoop.canMove = false;
            World.Tweens.Move(scoop.Transform, scoop.Transform.Position + knockBack, knockTime).SetEase(Ease.OutQuad);
        }
    }
}
