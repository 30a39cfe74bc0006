/*
 * Checks how a portrait picture is fitted into a window and how window points become picture
 * coordinates.
 */
using System.Numerics;
using Scoopline.Desktop.Window;

namespace Scoopline.Desktop.Tests;

public sealed class LetterboxTests
{
    /// <summary>
    /// The picture keeps 9:16. At 800 x 600 the height limits it: 600 * 9 / 16 = 337.5 becomes 338,
    /// leaving (800 - 338) / 2 = 231 on the left. An empty window still gives 1 x 1.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 540, 960, 0, 0)]
    [InlineData(1080, 1920, 1080, 1920, 0, 0)]
    [InlineData(800, 600, 338, 600, 231, 0)]
    [InlineData(1920, 1080, 608, 1080, 656, 0)]
    [InlineData(540, 1200, 540, 960, 0, 120)]
    [InlineData(600, 960, 540, 960, 30, 0)]
    [InlineData(0, 0, 1, 1, 0, 0)]
    public void FitsTheLargestPortraitPictureCentred(int windowWidth, int windowHeight, int width, int height, int x, int y)
    {
        var box = Letterbox.Fit(windowWidth, windowHeight);

        Assert.Equal(new Letterbox(width, height, x, y), box);
    }

    [Theory]
    // Window pixels from the top-left become game pixels from the lower-left of the picture.
    [InlineData(231f, 0f, true, 0f, 600f)]
    [InlineData(231f, 600f, false, 0f, 0f)]
    [InlineData(400f, 300f, true, 169f, 300f)]
    [InlineData(568.9f, 599.5f, true, 337.9f, 0.5f)]
    [InlineData(100f, 300f, false, 0f, 300f)]
    [InlineData(700f, -20f, false, 338f, 600f)]
    public void MapsWindowPointsIntoThePicture(float windowX, float windowY, bool inside, float gameX, float gameY)
    {
        var box = Letterbox.Fit(800, 600);

        Assert.Equal(inside, box.TryMapToGame(new Vector2(windowX, windowY), out var game));
        // The point is held to the picture's edges even when the result is false: x 700 - 231 =
        // 469 becomes 338.
        Assert.Equal(gameX, game.X, 3);
        Assert.Equal(gameY, game.Y, 3);
    }
}
