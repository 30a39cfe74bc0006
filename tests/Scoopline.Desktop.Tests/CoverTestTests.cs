using System.Numerics;
using Scoopline.Desktop.Rendering;
using Scoopline.Engine.Rendering;

namespace Scoopline.Desktop.Tests;

/// <summary>What a closed ball hides: the layers and sprinkles wholly inside it, nothing that reaches its surface.</summary>
public sealed class CoverTestTests
{
    private static readonly Mesh Ball = MeshBuilder.Sphere(0.5f, 24, Color.White);
    private static readonly Mesh Sprinkle = MeshBuilder.Box(new Vector3(0.36f, 0.11f, 0.11f), Color.White);

    // The outer layer of a cream ball on the cone, about as the game scales it.
    private static readonly Matrix4x4 Outer = Matrix4x4.CreateScale(4.5f) * Matrix4x4.CreateTranslation(2f, 8f, 30f);

    [Theory]
    // An inner layer three quarters the size, turned and a little off centre: hidden.
    [InlineData(3.4f, 0.1f, true)]
    // Nearly as big as the outer one: it would show between the outer one's facets.
    [InlineData(4.45f, 0f, false)]
    // As big but pushed out of the middle: pokes through.
    [InlineData(3.4f, 0.7f, false)]
    public void AnInnerLayerIsHiddenOnlyWhenItsWholeSphereFitsInside(float scale, float offset, bool hidden)
    {
        var inner = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationX(2.6f) * Matrix4x4.CreateTranslation(2f + offset, 8f, 30f);

        Assert.Equal(hidden, new CoverTest().IsInside(Ball, inner, Ball, Outer));
    }

    [Fact]
    public void ASprinkleOnTheSurfaceShowsAndOneSunkInsideDoesNot()
    {
        var covers = new CoverTest();
        var onSurface = Matrix4x4.CreateTranslation(2f, 8f + 2.2f, 30f);
        var sunk = Matrix4x4.CreateTranslation(2f, 8f + 1.2f, 30f);

        Assert.False(covers.IsInside(Sprinkle, onSurface, Ball, Outer));
        Assert.True(covers.IsInside(Sprinkle, sunk, Ball, Outer));
    }

    [Fact]
    public void AMeshChangedSinceItWasMeasuredIsMeasuredAgain()
    {
        var covers = new CoverTest();
        var layer = MeshBuilder.Sphere(0.5f, 16, Color.White);
        var inner = Matrix4x4.CreateScale(3.4f) * Matrix4x4.CreateTranslation(2f, 8f, 30f);
        Assert.True(covers.IsInside(layer, inner, Ball, Outer));

        // Half rolled: one side pulled far out.
        layer.EditVertices()[0] = new Vector3(0f, 0f, 1f);

        Assert.False(covers.IsInside(layer, inner, Ball, Outer));
    }
}
