/*
 * Checks the utility helpers against values worked out by hand, and the random ones by properties
 * that must hold whatever is drawn. Each RandomSource gets a fixed seed, so a failure repeats on
 * the next run. Only the closest-component test needs a World, because it compares the positions
 * of scene objects.
 */
using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Mathematics;
using Scoopline.Game.Util;

namespace Scoopline.Game.Tests.Util;

public class UtilTests
{
    [Fact]
    public void GroundPlaneHelpers()
    {
        Assert.Equal(new Vector3(1, 0, 3), VectorUtil.OnlyXZ(new Vector3(1, 2, 3)));
        Assert.Equal(new Vector3(1, 5, 3), VectorUtil.CombineXZAndY(new Vector3(1, 2, 3), new Vector3(4, 5, 6)));
        // The offsets 3 and 4 on x and z give 5; the heights 10 and -7 must not count.
        Assert.Equal(5f, VectorUtil.DistanceXZ(new Vector3(0, 10, 0), new Vector3(3, -7, 4)));
        Assert.Equal(25f, VectorUtil.SquareDistanceXZ(new Vector3(0, 10, 0), new Vector3(3, -7, 4)));
    }

    /// <summary>
    /// A value outside the source range extrapolates: 15 in 0..10 is 1.5 of the span, so 100 + 1.5
    /// × 100 = 250. The target range may fall: 2.5 gives 1 - 0.25 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 100f, 200f, 150f)]
    [InlineData(15f, 0f, 10f, 100f, 200f, 250f)]
    [InlineData(2.5f, 0f, 10f, 1f, 0f, 0.75f)]
    public void NormalizeMapsWithoutLimits(float value, float min, float max, float newMin, float newMax, float expected) =>
        Assert.Equal(expected, MathUtil.Normalize(value, min, max, newMin, newMax), 5);

    /// <summary>
    /// The last two limits are given low first even when the target range falls: -3 maps to 1.3 and
    /// is cut to 1, 12 maps to -0.2 and is cut to 0.
    /// </summary>
    [Theory]
    [InlineData(15f, 0f, 10f, 100f, 200f, 100f, 200f, 200f)]
    [InlineData(2.5f, 0f, 10f, 1f, 0f, 0f, 1f, 0.75f)]
    [InlineData(-3f, 0f, 10f, 1f, 0f, 0f, 1f, 1f)]
    [InlineData(12f, 0f, 10f, 1f, 0f, 0f, 1f, 0f)]
    [InlineData(3f, 5f, 5f, 1f, 0f, 0f, 1f, 1f)] // zero span: −inf × a falling range is +inf, limited to the high bound
    public void NormalizeAndClampLimits(float value, float min, float max, float newMin, float newMax, float lo, float hi, float expected) =>
        Assert.Equal(expected, MathUtil.NormalizeAndClamp(value, min, max, newMin, newMax, lo, hi), 5);

    /// <summary>
    /// A value equal to both ends of a zero span gives 0 / 0, which is NaN, and limiting leaves it
    /// as it is.
    /// </summary>
    [Fact]
    public void NormalizeAndClampPassesNaNThrough() =>
        Assert.True(float.IsNaN(MathUtil.NormalizeAndClamp(5f, 5f, 5f, 1f, 0f, 0f, 1f)));

    [Fact]
    public void GetClosestPrefersTheLaterOfEqualDistances()
    {
        using var world = new World();
        var parts = new List<Component>();
        // The distances from the origin are 4, 2 and 2, so the last two tie and the later one, at
        // -2, must win.
        foreach (var z in new[] { 4f, 2f, -2f })
        {
            var obj = world.CreateObject($"At{z}");
            obj.Transform.Position = new Vector3(0, 0, z);
            parts.Add(obj.AddComponent<Marker>());
        }

        Assert.Same(parts[2], MiscUtil.GetClosest<Marker>(parts, Vector3.Zero));
        Assert.Null(MiscUtil.GetClosest<Marker>([], Vector3.Zero));
    }

    [Fact]
    public void ShuffleKeepsEveryElementOnceAndRepeatsForOneSeed()
    {
        var list = Enumerable.Range(0, 50).ToList();
        list.ShuffleList(new RandomSource(5));
        // Sorting the result back to 0..49 proves that nothing was lost or duplicated.
        Assert.Equal(Enumerable.Range(0, 50), list.Order());
        Assert.NotEqual(Enumerable.Range(0, 50), list);
        var again = Enumerable.Range(0, 50).ToList();
        again.ShuffleList(new RandomSource(5));
        Assert.Equal(list, again);
        var one = new List<int> { 7 };
        one.ShuffleList(new RandomSource(5));
        Assert.Equal([7], one);
    }

    [Fact]
    public void RandomPointsStayInTheirDisc()
    {
        var random = new RandomSource(3);
        for (var i = 0; i < 200; i++)
        {
            var p = VectorUtil.GetRandomPointInCircle(random, new Vector3(5, 1, 5), 2f, true);
            Assert.Equal(1f, p.Y);
            // The tolerance allows for float rounding at the rim; the point on the circle below
            // must instead lie at the radius itself, to three decimals.
            Assert.True(VectorUtil.DistanceXZ(p, new Vector3(5, 1, 5)) <= 2f + 1e-5f);
            var q = VectorUtil.GetRandomPointOnCircle(random, Vector3.Zero, 2f, false);
            Assert.Equal(2f, q.Length(), 3);
        }
    }

    [Fact]
    public void ChooseRandomlyCoversEveryElement()
    {
        var random = new RandomSource(9);
        var words = new[] { "Sweet", "Delicious", "Perfect" };
        // With 100 draws from three words, missing one is very unlikely, and the fixed seed makes
        // the outcome the same on each run.
        var seen = Enumerable.Range(0, 100).Select(_ => MiscUtil.ChooseRandomly(random, words)).ToHashSet();
        Assert.Equal(3, seen.Count);
    }

    private sealed class Marker : Component;
}
