/*
 * Checks that a canvas is 1080 units wide whatever the screen width, converting points by that
 * scale both ways, and that it resets the transform of the object it is added to.
 */
using System.Numerics;

namespace Scoopline.Engine.Tests.UI;

public class CanvasTests
{
    [Theory]
    [InlineData(540, 960, 270f, 480f, 540f, 960f)]
    [InlineData(540, 960, 0f, 960f, 0f, 1920f)]
    [InlineData(1080, 1920, 270f, 480f, 270f, 480f)]
    [InlineData(1080, 1080, 1080f, 1080f, 1080f, 1080f)]
    public void ScreenPointsScaleToA1080WideCanvas(int width, int height, float px, float py, float ux, float uy)
    {
        // The scale is width / 1080: a 540 pixel screen gives 0.5, so pixel 270 is unit 540, and
        // the height is 1080 * 960 / 540 = 1920.
        using var ui = new UiFixture(width, height);
        var canvas = ui.Canvas;

        Assert.Equal(new Vector2(ux, uy), canvas.ScreenToCanvas(new Vector2(px, py)));
        Assert.Equal(new Vector2(px, py), canvas.CanvasToScreen(new Vector2(ux, uy)));
        Assert.Equal(width / 1080f, canvas.ScaleFactor);
        Assert.Equal(new Vector2(1080f, 1080f * height / width), canvas.Size);
    }

    [Fact]
    public void CanvasIsPinnedToTheOrigin()
    {
        using var ui = new UiFixture();
        var other = ui.World.CreateObject("Moved");
        other.Transform.Position = new Vector3(5, 6, 7);
        other.Transform.LocalScale = new Vector3(2, 2, 2);
        // Added after the object was moved and scaled, so the component must override both.
        var canvas = other.AddComponent<Engine.UI.Canvas>();

        Assert.Equal(Vector3.Zero, canvas.Transform.Position);
        Assert.Equal(Vector3.One, canvas.Transform.LocalScale);
    }
}
