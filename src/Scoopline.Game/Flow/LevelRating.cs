using Scoopline.Engine;
using Scoopline.Game.Scooping;

namespace Scoopline.Game.Flow;

/// <summary>
/// How well a level was played: one to three stars by the share of the level's possible balls that reached the
/// cone. A level's possible balls are what its tubs can give: each tub one complete ball for every stretch the scoop
/// needs to roll a first layer to completion while held (its holding speed times the rolling time to 0.8).
/// </summary>
public static class LevelRating
{
    /// <summary>Share of the possible balls that earns two stars.</summary>
    public const float TwoStarShare = 0.4f;

    /// <summary>Share of the possible balls that earns three stars.</summary>
    public const float ThreeStarShare = 0.75f;

    public const int MaxStars = 3;

    /// <summary>Settings key of the best stars earned on the level scene <paramref name="sceneName"/>.</summary>
    public static string BestKey(string sceneName) => "BestStars." + sceneName;

    /// <summary>0 for an empty cone; otherwise 1, 2 or 3 by the share of <paramref name="possible"/> reached.</summary>
    public static int Stars(int balls, int possible)
    {
        if (balls <= 0)
        {
            return 0;
        }

        var share = possible > 0 ? balls / (float)possible : 1f;
        return share >= ThreeStarShare ? 3 : share >= TwoStarShare ? 2 : 1;
    }

    /// <summary>Counts the balls the level's tubs can give with the scene's scoop (none without a scoop).</summary>
    public static int PossibleBalls(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var scoop = ScoopBehavior.instance;
        var creator = CreamCreator.instance;
        if (!scoop.Exists() || !creator.Exists())
        {
            return 0;
        }

        // A first layer is complete at 0.8 of its rolling time; the first layer of a roll rolls for completePeriod.
        var ballLength = MathF.Abs(scoop.speed) * creator.completePeriod * 0.8f;
        var possible = 0;
        foreach (var tub in world.All<IceCreamDigBehavior>())
        {
            if (tub.SceneObject.GetComponent<Engine.Physics.Collider>() is not { } collider)
            {
                continue;
            }

            var length = collider.Bounds.Size.Z;
            possible += ballLength > 0f ? (int)(length / ballLength) : 1;
        }

        return possible;
    }
}
