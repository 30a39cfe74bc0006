using System.Numerics;
using Scoopline.Engine;

namespace Scoopline.Game.Cone;

/// <summary>
/// Shakes the camera for a moment (a hit): each late frame it takes back the last frame's jolt and adds a new one,
/// smaller as the shake runs out, so whatever else moves the camera keeps its own path.
/// </summary>
public sealed class CameraShake : Component
{

    /// <summary>Largest jolt, world units, at the start of a shake.</summary>
    public float amplitude = 0.8f;

    /// <summary>Seconds a shake lasts.</summary>
    public float duration = 0.35f;

    [NotAuthored]
    public float timeLeft;

    private Vector3 _applied;

    protected override void OnCreate() => World.Singletons.Set(this);

    /// <summary>Starts a shake, or starts it again from full strength.</summary>
    public void Shake() => timeLeft = duration;

    protected override void OnLateFrame()
    {
        Transform.Position -= _applied;
        _applied = Vector3.Zero;
        if (timeLeft <= 0f || duration <= 0f)
        {
            return;
        }

        timeLeft = MathF.Max(0f, timeLeft - Time.DeltaTime);
        var strength = timeLeft / duration;
        _applied = World.Random.InsideUnitSphere * (amplitude * strength * strength);
        Transform.Position += _applied;
    }
}
