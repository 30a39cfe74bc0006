using System.Numerics;
using Scoopline.Desktop.Rendering;

namespace Scoopline.Desktop.Tests;

/// <summary>The size that picks a LOD is the span the eye sees, not the diagonal of a box around it.</summary>
public sealed class ScreenSizeTests
{
    private const float PixelsAtUnitDepth = 100f;

    /// <summary>A mesh 2 wide, 2 high and 0.2 deep (a coin) or 2 on every side (a ball), at depth 10: 20 px at any turn.</summary>
    [Theory]
    [InlineData(2f, 2f, 0.2f, 0f, 1f, 20f)]
    [InlineData(2f, 2f, 0.2f, 60f, 1f, 20f)]
    [InlineData(2f, 2f, 2f, 45f, 1f, 20f)]
    // Scaled by 3 it spans 60 px.
    [InlineData(2f, 2f, 2f, 30f, 3f, 60f)]
    public void TheSpanIsTheLargestExtentAtTheDepthOfTheMiddle(float x, float y, float z, float turnDegrees, float scale, float pixels)
    {
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(turnDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(5f, 0f, 10f);

        var span = new ScreenSize(Vector3.Zero, Vector3.UnitZ, 0.1f, PixelsAtUnitDepth).Span(new Vector3(x, y, z), world, depth: 10f);

        Assert.NotNull(span);
        Assert.Equal(pixels, span.Value, 2);
    }

    [Fact]
    public void AMeshReachingTheNearPlaneHasNoSpan()
    {
        Assert.Null(new ScreenSize(Vector3.Zero, Vector3.UnitZ, 0.5f, PixelsAtUnitDepth).Span(new Vector3(4f), Matrix4x4.Identity, depth: 2f));
    }
}
