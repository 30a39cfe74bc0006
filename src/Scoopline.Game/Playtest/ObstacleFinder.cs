using System.Numerics;
using System.Reflection;
using Scoopline.Engine;
using Scoopline.Engine.Physics;

namespace Scoopline.Game.Playtest;

/// <summary>
/// The obstacles of the loaded level, for the bot to steer around. Looked up by type name so the bot does not
/// depend on the obstacle component's assembly layout. TODO: use typeof once the obstacle component is on main.
/// </summary>
internal sealed class ObstacleFinder
{
    private const string TypeName = "Scoopline.Game.Obstacles.ObstacleBehavior";

    private static readonly Type? ObstacleType = typeof(PlaytestBot).Assembly.GetType(TypeName);
    private static readonly MethodInfo? AllOfType = ObstacleType is null
        ? null
        : typeof(World).GetMethod(nameof(World.All))!.MakeGenericMethod(ObstacleType);

    private IReadOnlyList<Component> _all = [];

    /// <summary>Fetches the world's live list of obstacles (it stays up to date, so once per scene is enough).</summary>
    public void Refresh(World world)
    {
        if (AllOfType is not null)
        {
            _all = (IReadOnlyList<Component>)AllOfType.Invoke(world, null)!;
        }
    }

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
