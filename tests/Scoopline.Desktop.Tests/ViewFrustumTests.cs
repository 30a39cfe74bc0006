using System.Numerics;
using Scoopline.Desktop.Rendering;
using Scoopline.Engine;
using Scoopline.Engine.Mathematics;
using Scoopline.Engine.Rendering;

namespace Scoopline.Desktop.Tests;

/// <summary>What the view leaves out: only boxes wholly outside it, a flat one by its own shape, not its sphere.</summary>
public sealed class ViewFrustumTests
{
    /// <summary>A camera 10 up at the origin, looking 30° down along +z, 60° high view, square picture.</summary>
    [Theory]
    // A box on the view axis, one straddling the near plane and one reaching in from beside the view are kept.
    [InlineData(0f, 0f, 17f, 1f, 1f, 1f, true)]
    [InlineData(0f, 10f, 0f, 1f, 1f, 1f, true)]
    [InlineData(-40f, 0f, 40f, 22f, 1f, 1f, true)]
    // Behind the camera, past the far plane, and wholly beside the view.
    [InlineData(0f, 10f, -5f, 1f, 1f, 1f, false)]
    [InlineData(0f, 0f, 1200f, 10f, 1f, 10f, false)]
    [InlineData(-80f, 0f, 40f, 10f, 1f, 10f, false)]
    // Flat ground below and behind the bottom edge of the view: its bounding sphere would reach into the view.
    [InlineData(0f, 0f, -2f, 40f, 0f, 6f, false)]
    [InlineData(0f, 0f, 8f, 40f, 0f, 6f, true)]
    public void ABoxIsLeftOutOnlyWhenWhollyOutsideTheView(float x, float y, float z, float halfX, float halfY, float halfZ, bool kept)
    {
        using var world = new World();
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Far = 1000f;
        camera.Transform.Position = new Vector3(0f, 10f, 0f);
        camera.Transform.Rotation = Rotations.Euler(30f, 0f, 0f);
        var frustum = ViewFrustum.For(camera, 1f);
        var centre = new Vector3(x, y, z);
        var half = new Vector3(halfX, halfY, halfZ);

        Assert.Equal(kept, frustum.MayContain(centre - half, centre + half));
    }
}
