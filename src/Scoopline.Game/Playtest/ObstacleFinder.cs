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
    /// <paramref name="halfWidth"/> of <paramref name="tip"/>'s x. Its collider's bounds count, else its position.
    /// </summary>
    public bool AnyInLane(Vector3 tip, float fromZ, float toZ, float halfWidth)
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

            if (max.Z >= fromZ && min.Z <= toZ && max.X >= tip.X - halfWidth && min.X <= tip.X + halfWidth)
            {
                return true;
            }
        }

        return false;
    }
}
