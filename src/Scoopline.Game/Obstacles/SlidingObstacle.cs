using System.Numerics;
using Scoopline.Engine;

namespace Scoopline.Game.Obstacles;

/// <summary>
/// Slides its object from side to side across the track on a fixed cycle, so an obstacle on it blocks the lane only
/// part of the time: a held scoop gets through while it is out to one side. The motion follows the level's clock, so
/// every play of a level sees the same pin at the same moment.
/// </summary>
public sealed class SlidingObstacle : Component
{
    /// <summary>Farthest the object moves to either side of where it was placed, world units along x.</summary>
    public float amplitude = 9f;

    /// <summary>Seconds of one full cycle, there and back.</summary>
    public float period = 3f;

    /// <summary>Where in its cycle the object is when the level loads, 0 to 1.</summary>
    public float phase;

    /// <summary>The x the object was placed at, the middle of its slide.</summary>
    [NotAuthored]
    public float centreX;

    protected override void OnStart()
    {
        centreX = Transform.Position.X;
        Slide();
    }

    protected override void OnPhysicsStep() => Slide();

    /// <summary>The x offset from the middle of the slide at <paramref name="seconds"/> since the level loaded.</summary>
    public float OffsetAt(float seconds) =>
        period > 0f ? amplitude * MathF.Sin(2f * MathF.PI * ((seconds / period) + phase)) : 0f;

    private void Slide()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(centreX + OffsetAt(Time.TimeSinceLevelLoad), p.Y, p.Z);
    }
}
