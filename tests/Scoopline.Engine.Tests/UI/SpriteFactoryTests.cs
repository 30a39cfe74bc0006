/*
 * Checks the pixels of the sprites that SpriteFactory draws in code. The two theories name a shape
 * by string, and Make turns that name into a sprite, so the same checks run over several shapes.
 * The sizes in the rows repeat the arguments inside Make and have to change together with them.
 * The remaining tests build their sprite directly and sample chosen pixels, with y counted
 * downwards from the top row.
 */
using Scoopline.Engine.Rendering;
using Scoopline.Engine.UI;

namespace Scoopline.Engine.Tests.UI;

public class SpriteFactoryTests
{
    /// <summary>
    /// A name without an arm throws, so a mistyped row fails instead of passing on some default
    /// shape.
    /// </summary>
    private static Sprite Make(string kind) => kind switch
    {
        "rounded rect" => SpriteFactory.RoundedRect(64, 40, 12),
        "rounded outline" => SpriteFactory.RoundedRect(64, 40, 12, outline: 4),
        "circle" => SpriteFactory.Circle(48),
        "coin" => SpriteFactory.Coin(64),
        "bar filled" => SpriteFactory.BarPiece(60, 24, filled: true),
        "bar empty" => SpriteFactory.BarPiece(60, 24, filled: false),
        "cross" => SpriteFactory.Cross(40, 8),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [InlineData("rounded rect", 64, 40, true)]
    [InlineData("rounded outline", 64, 40, false)]
    [InlineData("circle", 48, 48, true)]
    [InlineData("coin", 64, 64, true)]
    [InlineData("bar filled", 60, 24, true)]
    [InlineData("bar empty", 60, 24, false)]
    public void ShapesHaveTheirSizeTransparentCornersAndAnOpaqueMiddleWhenSolid(string kind, int width, int height, bool solid)
    {
        var sprite = Make(kind);

        Assert.Equal(width, sprite.Width);
        Assert.Equal(height, sprite.Height);
        // Four bytes a pixel, alpha last: a 64 x 40 sprite holds 10240 bytes.
        Assert.Equal(width * height * 4, sprite.Rgba.Length);
        foreach (var (x, y) in new[] { (0, 0), (width - 1, 0), (0, height - 1), (width - 1, height - 1) })
        {
            Assert.Equal(0f, sprite.GetPixel(x, y).A);
        }

        // The outline is 4 pixels thick, so its middle at (32, 20) lies well inside the ring and
        // has to be empty.
        Assert.Equal(solid ? 1f : 0f, sprite.GetPixel(width / 2, height / 2).A);
        // Curved edges are antialiased: some pixels are partly covered.
        Assert.Contains(Enumerable.Range(0, width * height), i => sprite.Rgba[i * 4 + 3] is > 0 and < 255);
    }

    [Theory]
    [InlineData("rounded rect")]
    [InlineData("rounded outline")]
    [InlineData("bar filled")]
    [InlineData("cross")]
    public void TintableShapesAreWhite(string kind)
    {
        var sprite = Make(kind);
        for (var i = 0; i < sprite.Rgba.Length; i += 4)
        {
            // The colour bytes of a fully transparent pixel are left unchecked, since they are not
            // seen.
            if (sprite.Rgba[i + 3] > 0)
            {
                Assert.Equal((255, 255, 255), (sprite.Rgba[i], sprite.Rgba[i + 1], sprite.Rgba[i + 2]));
            }
        }
    }

    [Fact]
    public void TheCrossCoversItsDiagonalsOnly()
    {
        var cross = SpriteFactory.Cross(40, 8);

        Assert.Equal(1f, cross.GetPixel(20, 20).A);
        // (8, 8) lies on a diagonal well away from the centre. The two points below are halfway
        // along the top and left edges, between the arms.
        Assert.Equal(1f, cross.GetPixel(8, 8).A);
        Assert.Equal(0f, cross.GetPixel(20, 1).A);
        Assert.Equal(0f, cross.GetPixel(1, 20).A);
    }

    [Fact]
    public void TheCoinIsGoldWithALighterShineUpperLeft()
    {
        var coin = SpriteFactory.Coin(64);
        var middle = coin.GetPixel(32, 32);
        // 11 pixels up and left of the middle; the next sample is as far down and right.
        var shine = coin.GetPixel(21, 21);
        var lowerRight = coin.GetPixel(43, 43);

        Assert.True(middle.R > middle.G && middle.G > middle.B, $"not gold: {middle}");
        // Blue is the weakest channel of the gold, so it shows best how far a pixel is lightened
        // towards white.
        Assert.True(shine.B > middle.B && middle.B >= lowerRight.B, $"no shine: {shine} {middle} {lowerRight}");
    }

    [Fact]
    public void RoundedRectsAreSlicedAtTheirCorners()
    {
        Assert.True(SpriteFactory.RoundedRect(64, 40, 12).Border.X >= 12f);
        // A 2 x 2 sprite needs 16 bytes, so 15 is one short and must be refused.
        Assert.Throws<ArgumentException>(() => new Sprite("bad", 2, 2, new byte[15]));
    }

    [Fact]
    public void GradientRunsFromBottomToTop()
    {
        var bottom = new Color(1f, 0f, 0f);
        var top = new Color(0f, 0f, 1f);
        var sprite = SpriteFactory.VerticalGradient(4, 16, bottom, top);

        // Row 0 is the top and row 15 the last of 16. Both ends must equal the given colours
        // exactly, not a blend near them.
        Assert.Equal(top, sprite.GetPixel(0, 0));
        Assert.Equal(bottom, sprite.GetPixel(3, 15));
    }
}
