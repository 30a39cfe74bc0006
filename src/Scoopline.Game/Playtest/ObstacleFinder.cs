using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Physics;
using Scoopline.Game.Obstacles;

namespace Scoopline.Game.Playtest;

/// <summary>The obstacles of the loaded level, for the bot to lift the scoop over.</summary>
internal sealed class ObstacleFinder
{
    private IReadOnlyList<ObstacleBehavior> _all = [];

    /// <summary>Fetches the world's live list of obstacles (it stays up to date, so once per world is enough).</summary>
    public void Refresh(World world) => _all = world.All<ObstacleBehavior>();

    /// <summary>
    /// Whether an active obstacle reaches into the lane from <paramref name="fromZ"/> to <paramref name="toZ"/> within
    /// <paramref name="halfWidth"/> of <paramref name="tip"/>'s x. Its collider's bounds count, else its position. A
    /// sliding obstacle counts where it is now, or, with a <paramref name="pass"/>, wherever it will be while a scoop
    /// travelling on at that pace crosses it.
    /// </summary>
    public bool AnyInLane(Vector3 tip, float fromZ, float toZ, float halfWidth, SlidePass? pass = null)
    {
        for (var i = 0; i < _all.Count; i++)
        {
            var obstacle = _all[i];
            if (!obstacle.IsActiveAndEnabled)
            {
                continue;
            }

            Vector3 min, max;
            if (obstacle.SceneObject.GetComponent<Collider>() is { } collider)
            {
                var bounds = collider.Bounds;
                min = bounds.Min;
                max = bounds.Max;
            }
            else
            {
                min = max = obstacle.Transform.Position;
            }

            if (max.Z < fromZ || min.Z > toZ)
            {
                continue;
            }

            if (pass is { } p && obstacle.SceneObject.GetComponent<SlidingObstacle>() is { } slide)
            {
                if (BlocksPass(slide, min, max, tip, p))
                {
                    return true;
                }

                continue;
            }

            if (max.X >= tip.X - halfWidth && min.X <= tip.X + halfWidth)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the sliding obstacle is in the lane at any moment (stepped by frames) of the scoop's pass over it.</summary>
    private static bool BlocksPass(SlidingObstacle slide, Vector3 min, Vector3 max, Vector3 tip, SlidePass pass)
    {
        if (pass.Pace <= 0f)
        {
            return true;
        }

        var now = slide.Transform.Position.X - slide.centreX;
        var enter = MathF.Max(0f, (min.Z - (tip.Z + pass.Reach)) / pass.Pace);
        var leave = MathF.Max(enter, (max.Z - (pass.BackZ - pass.Reach)) / pass.Pace);
        for (var t = enter; t <= leave + pass.Step; t += pass.Step)
        {
            var shift = slide.OffsetAt(pass.Time + t) - now;
            if (max.X + shift >= tip.X - pass.HalfWidth && min.X + shift <= tip.X + pass.HalfWidth)
            {
                return true;
            }
        }

        return false;
    }
}
