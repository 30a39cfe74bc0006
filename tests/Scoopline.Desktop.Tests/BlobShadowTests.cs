/*
 * Feeds boxes, given as minimum and maximum corners, to BlobShadows and checks where Place puts
 * each shadow. Casters are asked for by the order in which they were added.
 */
using System.Numerics;
using Scoopline.Desktop.Rendering;

namespace Scoopline.Desktop.Tests;

public sealed class BlobShadowTests
{
    [Fact]
    public void AShadowLiesOnTheHighestSurfaceBelowTheCaster()
    {
        var shadows = new BlobShadows();
        shadows.AddCaster(new Vector3(-0.5f, 2f, -0.5f), new Vector3(0.5f, 3f, 0.5f));
        shadows.AddSurface(new Vector3(-5f, -1f, -5f), new Vector3(5f, 0f, 5f));
        shadows.AddSurface(new Vector3(-1f, 0f, -1f), new Vector3(1f, 1.2f, 1f));
        // Above the caster's bottom: not below it.
        shadows.AddSurface(new Vector3(-1f, 0f, -1f), new Vector3(1f, 2.5f, 1f));
        // Smaller than the shadow (a sprinkle): does not catch it.
        shadows.AddSurface(new Vector3(-0.05f, 1.2f, -0.05f), new Vector3(0.05f, 1.5f, 0.05f));

        // The caster's bottom is at y = 2, so of the tops at 0, 1.2, 2.5 and 1.5 only 0 and 1.2
        // qualify, and 1.2 wins.
        var (centre, radius, alpha) = shadows.Place(0);

        Assert.Equal(1.2f + BlobShadows.Lift, centre.Y, 4);
        Assert.Equal(0f, centre.X, 4);
        Assert.True(radius > 0.5f && radius < 0.7f, $"radius {radius}");
        Assert.InRange(alpha, 0.1f, 0.5f);
    }

    [Fact]
    public void WithNothingBelowTheShadowLiesOnTheGroundPlaneAndFadesWithHeight()
    {
        var shadows = new BlobShadows();
        // Both casters are centred on x = z = 2.5, outside the surface, which ends at 1. Only
        // their heights differ, so the second shadow has to be wider and fainter.
        shadows.AddCaster(new Vector3(2f, 0f, 2f), new Vector3(3f, 1f, 3f));
        shadows.AddCaster(new Vector3(2f, 6f, 2f), new Vector3(3f, 7f, 3f));
        shadows.AddSurface(new Vector3(-1f, 0f, -1f), new Vector3(1f, 1f, 1f));

        var low = shadows.Place(0);
        var high = shadows.Place(1);

        Assert.Equal(BlobShadows.Lift, low.Centre.Y, 4);
        Assert.Equal(new Vector2(2.5f, 2.5f), new Vector2(low.Centre.X, low.Centre.Z));
        Assert.True(high.Alpha < low.Alpha);
        Assert.True(high.Radius > low.Radius);
    }
}
