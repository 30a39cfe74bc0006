using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Physics;
using Scoopline.Game.Scooping;

namespace Scoopline.Game.Flow;

/// <summary>
/// How well a level was played: one to three stars by the share of the level's possible balls that reached the
/// cone. A level's possible balls are the most its tubs can give, so the share never passes 1 in play.
/// </summary>
public static class LevelRating
{
    /// <summary>Share of the possible balls that earns two stars.</summary>
    public const float TwoStarShare = 0.4f;

    /// <summary>Share of the possible balls that earns three stars.</summary>
    public const float ThreeStarShare = 2f / 3f;

    public const int MaxStars = 3;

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

    /// <summary>
    /// The fewest balls that earn <paramref name="stars"/> stars (1 to 3) of <paramref name="possible"/>, found by
    /// <see cref="Stars"/> itself so the marks on screen and the rating never disagree.
    /// </summary>
    public static int BallsFor(int stars, int possible)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(stars, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(stars, MaxStars);
        var balls = 1;
        while (balls < possible && Stars(balls, possible) < stars)
        {
            balls++;
        }

        return balls;
    }

    /// <summary>
    /// The most balls the level's tubs can give with the scene's scoop (none without a scoop). A roll is a complete
    /// ball once its first layer has rolled long enough, or at once when the scoop crosses into a tub of another
    /// flavour and a second layer wraps it. So each run of same-flavour tubs along the track gives at most as many
    /// balls as first layers fit in the time it rolls there, and each change of flavour along the track one more.
    /// </summary>
    public static int PossibleBalls(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var scoop = world.Singletons.Get<ScoopBehavior>();
        var creator = world.Singletons.Get<CreamCreator>();
        if (!scoop.Exists() || !creator.Exists())
        {
            return 0;
        }

        var tubs = new List<(float Z, Flavor Flavor, Vector3 Size)>();
        foreach (var tub in world.All<IceCreamDigBehavior>())
        {
            if (tub.SceneObject.GetComponent<Collider>() is { } collider)
            {
                // The scoop orders tubs by this z when it takes their flavour.
                tubs.Add((collider.Transform.Position.Z, tub.flavor, collider.Bounds.Size));
            }
        }

        tubs.Sort((a, b) => a.Z.CompareTo(b.Z));
        var strips = world.All<SpeedStrip>();
        var speed = MathF.Abs(scoop.speed);
        // Counted in seconds of rolling rather than length: on a speed strip a tub passes faster and gives less.
        var ballTime = creator.completePeriod * CreamCreator.FirstLayerComplete;
        var ray = ScoopBehavior.RayDirection(creator.maxScale);
        var rayBack = MathF.Abs(ray.Z / ray.Y);
        var possible = 0;
        var run = 0f;
        for (var i = 0; i < tubs.Count; i++)
        {
            if (i > 0 && tubs[i].Flavor != tubs[i - 1].Flavor)
            {
                possible += Fits(run, ballTime) + 1;
                run = 0f;
            }

            // The rolling stretch of a tub: its length, the stretch past its far end where the slanted ray still
            // hits its end face, and one longest frame (a tub's first rolling frame counts in full).
            var pace = speed * SpeedStrip.BoostAt(strips, tubs[i].Z);
            run += (pace > 0f ? (tubs[i].Size.Z + tubs[i].Size.Y * rayBack) / pace : float.PositiveInfinity) + GameTime.MaximumDeltaTime;
        }

        return tubs.Count == 0 ? 0 : possible + Fits(run, ballTime);
    }

    private static int Fits(float seconds, float ballTime) =>
        ballTime > 0f && float.IsFinite(seconds) ? (int)(seconds / ballTime) : 1;
}
