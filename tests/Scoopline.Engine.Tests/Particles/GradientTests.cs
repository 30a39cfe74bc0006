/*
 * Checks how Gradient evaluates colour and alpha at a time, with the two kept as separate key
 * lists that interpolate independently. Covered are unsorted keys, times beyond the ends, empty
 * lists and coinciding keys.
 */
using Scoopline.Engine.Rendering;

namespace Scoopline.Engine.Tests.Particles;

public class GradientTests
{
    /// <summary>
    /// Colour keys are deliberately unsorted. At 0.25 the colour is exactly the red key while alpha
    /// is halfway between its own keys, giving 0.5.
    /// </summary>
    private static readonly Gradient Keyed = new(
        [new Gradient.ColorKey(1f, new Color(0f, 0f, 1f)), new Gradient.ColorKey(0.25f, new Color(1f, 0f, 0f)), new Gradient.ColorKey(0.75f, new Color(0f, 1f, 0f))],
        [new Gradient.AlphaKey(0f, 0f), new Gradient.AlphaKey(0.5f, 1f)]);

    [Theory]
    [InlineData(-1f, 1f, 0f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, 0f)]
    [InlineData(0.25f, 1f, 0f, 0f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 1f)]
    [InlineData(0.875f, 0f, 0.5f, 0.5f, 1f)]
    [InlineData(2f, 0f, 0f, 1f, 1f)]
    public void Keys_in_any_order_interpolate_and_hold_at_the_ends(float t, float r, float g, float b, float a) =>
        Assert.Equal(new Color(r, g, b, a), Keyed.Evaluate(t));

    [Fact]
    public void Two_colour_ramp_blends_alpha_too() =>
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), new Gradient(Color.White, Color.Clear).Evaluate(0.5f));

    [Fact]
    public void No_keys_is_opaque_white() =>
        Assert.Equal(Color.White, new Gradient([], []).Evaluate(0.3f));

    [Fact]
    public void Two_keys_at_one_time_make_a_hard_step()
    {
        // Both keys share a time, so there is no span to divide by. Before 0.5 the first listed
        // holds, and from 0.5 on the second does, so equal times must keep their listed order.
        var step = new Gradient(
            [new Gradient.ColorKey(0.5f, new Color(1f, 0f, 0f)), new Gradient.ColorKey(0.5f, new Color(0f, 0f, 1f))], []);

        Assert.Equal(new Color(1f, 0f, 0f), step.Evaluate(0.25f));
        Assert.Equal(new Color(0f, 0f, 1f), step.Evaluate(0.5f));
        Assert.Equal(new Color(0f, 0f, 1f), step.Evaluate(0.75f));
    }
}
