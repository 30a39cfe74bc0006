using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Hosting;
using Scoopline.Game.Obstacles;

namespace Scoopline.Game.Tests.Scooping;

/// <summary>The track's later tricks: the sliding pin.</summary>
public class TrackElementTests
{
    [Fact]
    public void ASlidingObjectSwingsAboutWhereItWasPlacedOnItsCycle()
    {
        using var world = new World();
        var host = new HeadlessHost(world);
        var pin = world.CreateObject("Pin");
        pin.Transform.Position = new Vector3(2f, 1f, 40f);
        var slide = pin.AddComponent<SlidingObstacle>();
        slide.amplitude = 6f;
        slide.period = 2f;
        slide.phase = 0.25f;

        host.Step();
        var t0 = world.Time.TimeSinceLevelLoad;
        Assert.Equal(2f, slide.centreX);
        Assert.Equal(2f + 6f * MathF.Sin(2f * MathF.PI * ((t0 / 2f) + 0.25f)), pin.Transform.Position.X, 2);
        host.Run(60);
        var t1 = world.Time.TimeSinceLevelLoad;
        // Half a cycle on: the far side. Only x moves.
        Assert.Equal(2f + 6f * MathF.Sin(2f * MathF.PI * ((t1 / 2f) + 0.25f)), pin.Transform.Position.X, 1);
        Assert.True(pin.Transform.Position.X < 2f - 5f);
        Assert.Equal((1f, 40f), (pin.Transform.Position.Y, pin.Transform.Position.Z));
        Assert.Equal(slide.OffsetAt(t1), slide.OffsetAt(t1 + slide.period), 3);
    }
}
