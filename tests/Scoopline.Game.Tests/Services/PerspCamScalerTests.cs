using System.Numerics;
using Scoopline.Engine.Rendering;
using Scoopline.Game.Services;

namespace Scoopline.Game.Tests.Services;

public class PerspCamScalerTests
{
    /// <summary>Authored field of view 60; the reference ratio is baseH / baseW.</summary>
    [Theory]
    [InlineData(1080, 1920, 1080f, 1920f, 60.75f)]   // reference ratio 1.78, below the 1.8 floor: 60 × 1.8 / 1.78
    [InlineData(1000, 1500, 1080f, 1920f, 60.75f)]   // 1.5 counts as 1.8
    [InlineData(1000, 3000, 1080f, 1920f, 77.625f)]  // 3 counts as 2.3
    [InlineData(1080, 2160, 1080f, 1920f, 67.5f)]    // 2.0, inside the bounds
    [InlineData(540, 1080, 1000f, 2000f, 60f)]       // at a reference ratio inside the bounds: unchanged
    public void FieldOfViewFollowsTheClampedScreenRatio(int width, int height, float baseW, float baseH, float fov)
    {
        using var game = new GameFixture(width: width, height: height);
        var obj = game.World.CreateObject("Camera");
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        obj.AddComponent<PerspCamScaler>().baseSize = new Vector2(baseW, baseH);
        game.Host.Step();

        Assert.Equal(fov, camera.FieldOfView, 3);
        Assert.Equal([$"Camera fit to a screen {width} px wide: field of view 60 -> {fov.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)}"], game.Infos);
    }

    [Theory]
    [InlineData(2f, 2f, 67.5f, 0)]   // equal bounds: the ratio is 2 whatever the screen (60 × 2 / 1.78)
    [InlineData(2.4f, 2f, 60f, 1)]   // no ratio fits: refused with an error line, the authored view kept
    public void BoundsThatMeetFitAndBoundsThatCrossAreRefused(float min, float max, float fov, int errors)
    {
        using var game = new GameFixture(width: 1080, height: 1920);
        var obj = game.World.CreateObject("Camera");
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        var scaler = obj.AddComponent<PerspCamScaler>();
        (scaler.baseSize, scaler.minRatio, scaler.maxRatio) = (new Vector2(1080f, 1920f), min, max);
        game.Host.Step();

        Assert.Equal(fov, camera.FieldOfView, 3);
        Assert.Equal(errors, game.Errors.Count());
        Assert.Equal(0, game.World.HookFailures);
    }

    [Fact]
    public void AMissingReferenceSizeKeepsTheAuthoredView()
    {
        using var game = new GameFixture();
        var obj = game.World.CreateObject("Camera");
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        obj.AddComponent<PerspCamScaler>();
        game.Host.Step();

        Assert.Equal(60f, camera.FieldOfView);
        Assert.Single(game.Log.Lines, l => l.Level == Engine.Platform.LogLevel.Warning);
    }
}
