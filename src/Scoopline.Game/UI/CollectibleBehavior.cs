using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Physics;
using Scoopline.Engine.Platform;
using Scoopline.Engine.Rendering;
using Scoopline.Engine.Tweening;
using Scoopline.Game.Flow;
using Scoopline.Game.Scooping;
using Scoopline.Game.Services;

namespace Scoopline.Game.UI;

/// <summary>
/// A currency pickup on the track. It spins in place; the player's collider (tag "Player") entering its trigger
/// collects it, and so does the ball rolling on the scoop, which reaches it first once it is large (the coin would
/// otherwise pass through it): a burst, a quick swell before it vanishes, an icon flying to the counter, a pulse and
/// the value added.
/// </summary>
public sealed class CollectibleBehavior : Component
{
    public const string PlayerTag = "Player";

    /// <summary>Burst effect made where the collectible was collected; expected to remove itself.</summary>
    public SceneObject? deathParticle;

    [NotAuthored]
    public bool isCollected;

    /// <summary>Degrees per second about the collectible's own up axis.</summary>
    public float rotateSpeed;

    public int currencyValue;

    private Camera? cam;

    protected override void OnStart()
    {
        cam = Camera.Main(World);
        // Each collectible bursts at most once: its burst is made now, so collecting allocates nothing.
        if (deathParticle is not null)
        {
            World.PrepareCopies(deathParticle, 1);
        }
    }

    protected override void OnPhysicsStep() =>
        Transform.Rotate(new Vector3(0f, rotateSpeed * Time.DeltaTime, 0f), Space.Self);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(PlayerTag) || CreamCreator.IsRollingBall(other))
        {
            Collect();
        }
    }

    /// <summary>Collects once; later calls do nothing.</summary>
    public void Collect()
    {
        if (isCollected)
        {
            return;
        }

        isCollected = true;
        if (deathParticle is not null)
        {
            World.Instantiate(deathParticle, Transform.Position, Quaternion.Identity);
        }

        // Only the x scale counts, so a squashed collectible still swells uniformly.
        var k = 1.5f * Transform.LocalScale.X;
        World.Tweens.Scale(Transform, new Vector3(k), 0.2f).SetEase(Ease.OutSine).SetDestroyOnComplete();

        if (!cam.Exists())
        {
            cam = Camera.Main(World);
        }

        // Without a camera there is no screen point to fly the icon from; the value still counts.
        if (cam.Exists() && World.Singletons.TryGet(out UICollectiblesHandler? collectibles))
        {
            collectibles.CreateUICollectible(cam.WorldToScreenPoint(Transform.Position));
        }

        FeedbackSounds.Of(World).Pulse(HapticKind.RigidImpact, gamepadRumble: true);
        FeedbackSounds.Of(World).Play(SoundCue.Coin);
        if (World.Singletons.TryGet(out GameManager? game))
        {
            game.AddCurrency(currencyValue);
        }
    }
}
