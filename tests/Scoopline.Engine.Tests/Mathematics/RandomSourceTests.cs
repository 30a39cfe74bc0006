/*
 * Checks that the random source is repeatable, respects its bounds and spreads its values evenly.
 * Sequence tests compare whole lists drawn by a shared helper. Distribution tests take thousands
 * of samples and compare an average with the value that a uniform distribution would give. The
 * seeds are fixed, so a run gives the same samples each time, and a change to the generator or its
 * draw order can shift the averages.
 */
using System.Numerics;
using Scoopline.Engine.Mathematics;

namespace Scoopline.Engine.Tests.Mathematics;

public class RandomSourceTests
{
    [Fact]
    public void Same_seed_gives_same_sequence_and_reseed_restarts_it()
    {
        var first = Draw(new RandomSource(1234));
        Assert.Equal(first, Draw(new RandomSource(1234)));
        Assert.NotEqual(first, Draw(new RandomSource(1235)));

        var reused = new RandomSource(99);
        // Moves the generator away from its starting state, so the test shows that reseeding
        // discards both the old seed and the progress made.
        Draw(reused);
        reused.Reseed(1234);
        Assert.Equal(first, Draw(reused));
    }

    [Fact]
    public void Int_range_covers_every_value_and_excludes_the_top()
    {
        var random = new RandomSource(5);
        var counts = new int[4];
        for (var i = 0; i < 4000; i++)
        {
            var value = random.Range(-2, 2);
            Assert.InRange(value, -2, 1);
            // Adding 2 maps the values -2 to 1 onto the indexes 0 to 3.
            counts[value + 2]++;
        }
        // Each of the four values is expected 1000 times in 4000 draws, and the limits allow 15
        // percent either way.
        Assert.All(counts, count => Assert.InRange(count, 850, 1150));

        // The width of this range does not fit in an int, so a signed subtraction of the bounds
        // would overflow.
        for (var i = 0; i < 100; i++)
            Assert.InRange(random.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    /// <summary>
    /// Equal or reversed bounds leave no value to choose from, and the lower argument comes back
    /// without an exception.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(3, -7)]
    public void Int_range_without_room_returns_min(int min, int max)
        => Assert.Equal(min, new RandomSource(1).Range(min, max));

    [Fact]
    public void Float_range_includes_both_ends()
    {
        Assert.Equal(0f, RandomSource.ToUnitInclusive(0u));
        Assert.Equal(1f, RandomSource.ToUnitInclusive(uint.MaxValue));
        // This input is just under half of the largest uint, so the result is compared to six
        // decimals and not exactly.
        Assert.Equal(0.5f, RandomSource.ToUnitInclusive(0x7FFFFFFFu), 6);

        var random = new RandomSource(8);
        float low = float.MaxValue, high = float.MinValue;
        for (var i = 0; i < 10000; i++)
        {
            var value = random.Range(-3f, 5f);
            low = MathF.Min(low, value);
            high = MathF.Max(high, value);
            Assert.InRange(random.Value, 0f, 1f);
        }
        // Ten thousand draws over a width of 8 put about 12 within 0.01 of each end, so both ends
        // should be approached this closely.
        Assert.InRange(low, -3f, -2.99f);
        Assert.InRange(high, 4.99f, 5f);
        Assert.Equal(2f, random.Range(2f, 2f));
    }

    [Fact]
    public void InsideUnitSphere_fills_the_ball_evenly()
    {
        // Uniform in the ball means radius³ is uniform on 0..1, so its mean is 1/2 (1/4 if radii were uniform).
        var random = new RandomSource(21);
        double cubeSum = 0;
        var sum = Vector3.Zero;
        const int n = 20000;
        for (var i = 0; i < n; i++)
        {
            var p = random.InsideUnitSphere;
            Assert.True(p.LengthSquared() <= 1f);
            cubeSum += Math.Pow(p.Length(), 3);
            sum += p;
        }
        // Cubing makes the test sensitive to the radii: too many points near the centre would pull
        // the mean below one half.
        Assert.Equal(0.5, cubeSum / n, 1.5e-2);
        // The mean radius says nothing about direction. Points spread evenly around the centre
        // cancel out, so a long average vector would reveal a lean to one side.
        Assert.True((sum / n).Length() < 0.02f);
    }

    [Fact]
    public void OnUnitSphere_covers_the_surface_evenly()
    {
        // Uniform on the sphere means each coordinate squared averages 1/3; lat-long sampling would pile up at the poles.
        var random = new RandomSource(22);
        var squares = Vector3.Zero;
        const int n = 20000;
        for (var i = 0; i < n; i++)
        {
            var p = random.OnUnitSphere;
            Assert.Equal(1f, p.Length(), 5);
            // The three squares of a unit vector add up to 1, so an even spread gives each axis a
            // third.
            squares += p * p;
        }
        MathAssert.Near(new Vector3(1f / 3f), squares / n, 0.02f);
    }

    [Fact]
    public void Rotation_is_unit_and_points_anywhere_evenly()
    {
        // A uniform rotation sends +z to a uniform direction, and its angle has mean 90° + 2/π rad (about 126.5°).
        var random = new RandomSource(23);
        var squares = Vector3.Zero;
        double angleSum = 0;
        const int n = 20000;
        for (var i = 0; i < n; i++)
        {
            var q = random.Rotation;
            MathAssert.Unit(q);
            var forward = Rotations.Rotate(q, Vector3.UnitZ);
            squares += forward * forward;
            // The direction of +z does not change with a twist about that axis, so the angle is
            // averaged as a second check on the whole rotation.
            angleSum += Rotations.Angle(Quaternion.Identity, q);
        }
        MathAssert.Near(new Vector3(1f / 3f), squares / n, 0.02f);
        Assert.Equal(90.0 + 2.0 / Math.PI * 180.0 / Math.PI, angleSum / n, 1.0);
    }

    /// <summary>
    /// Mixes the kinds of draw in a fixed order, so that two sources only match if each kind
    /// advances the state alike. The 20 rounds give 100 floats, and the integers below 1000 convert
    /// to float exactly.
    /// </summary>
    private static List<float> Draw(RandomSource random)
    {
        var values = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            values.Add(random.Range(0, 1000));
            values.Add(random.Range(-1f, 1f));
            values.Add(random.Value);
            var p = random.InsideUnitSphere;
            values.Add(p.X);
            var q = random.Rotation;
            values.Add(q.W);
        }
        return values;
    }
}
