using System.Numerics;
using Scoopline.Desktop.Cli;
using Scoopline.Desktop.Demo;
using Scoopline.Desktop.Tests.Support;
using Scoopline.Engine;
using Scoopline.Engine.Hosting;
using Scoopline.Engine.Platform;
using EngineCamera = Scoopline.Engine.Rendering.Camera;
using static Scoopline.Desktop.Tests.Support.PictureChecks;

namespace Scoopline.Desktop.Tests;

/// <summary>The executable's window draws the demo scene under the (virtual) screen and saves a frame; the picture is checked.</summary>
[Collection(OneDisplay.Name)]
[Trait("Category", "Window")]
public sealed class WindowPictureTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [WindowFact]
    public void TheDemoSceneIsDrawnWithSkyGroundAndTheRightHandedness()
    {
        var shot = _folder.File("demo.png");
        var result = ScooplineProcess.Run(["--screenshot", $"30:{shot}", "--frames", "31", "--data-dir", _folder.File("data")], executable: ScooplineProcess.DemoPath);

        Assert.True(result.ExitCode == ExitCodes.Done, $"exit {result.ExitCode}: {result.Error}");
        Assert.True(File.Exists(_folder.File(Path.Combine("data", Launcher.SettingsFileName))), "settings are saved when the window closes");
        var picture = PngImage.Load(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));

        Assert.True(DistinctColours(picture) > 200, "the picture is not blank");

        // The top rows are the sky gradient's top colour (no UI reaches the very top).
        foreach (var x in new[] { 10, 270, 530 })
        {
            AssertNear(DemoScene.SkyTop, picture[x, 1], 10);
        }

        var camera = DemoCamera(540, 960);

        // Ground in front of the first tub: mint, lit from above.
        var ground = Sample(picture, camera, new Vector3(-1.9f, 0f, 0.6f));
        Assert.True(ground.G > ground.R + 40 && ground.G > ground.B + 25, $"ground pixel {ground} is not the ground's green");

        // The blob shadow under the coin darkens the ground.
        var shadow = Sample(picture, camera, new Vector3(-1.9f, 0f, 2.2f));
        Assert.True(shadow.G + 25 < ground.G, $"shadow {shadow} is not darker than the ground {ground}");

        // Left-handed world: the marker at +x is on the right half, where the engine's camera maths puts it too.
        var marker = camera.WorldToScreenPoint(DemoScene.MarkerPosition);
        Assert.True(marker.X > 270, "the engine projects +x to the right half");
        Assert.True(IsMarkerRed(Sample(picture, camera, DemoScene.MarkerPosition)), "the marker is drawn where the engine projects it");
        Assert.False(IsMarkerRed(picture[540 - (int)marker.X, 960 - (int)marker.Y]), "nothing red at the mirrored place");
        var (left, right) = CountRed(picture);
        Assert.Equal(0, left);
        Assert.True(right > 2000, $"only {right} red pixels on the right half");
    }

    [WindowFact]
    public void ALandscapeWindowLetterboxesAPortraitPictureAndSavesEveryScreenshot()
    {
        var first = _folder.File("first.png");
        var second = _folder.File(Path.Combine("sub", "second.png"));
        var result = ScooplineProcess.Run([
            "--window", "800x600", "--screenshot", $"3:{first}", "--screenshot", $"8:{second}", "--frames", "8", "--no-vsync",
            "--data-dir", _folder.File("data"),
        ], executable: ScooplineProcess.DemoPath);

        Assert.True(result.ExitCode == ExitCodes.Done, $"exit {result.ExitCode}: {result.Error}");
        var picture = PngImage.Load(second);
        // 600 high at 9:16: the game picture, not the window.
        Assert.Equal((338, 600), (picture.Width, picture.Height));
        Assert.True(File.Exists(first));
        var camera = DemoCamera(338, 600);
        Assert.True(IsMarkerRed(Sample(picture, camera, DemoScene.MarkerPosition)));
        Assert.Equal(0, CountRed(picture).Left);
    }

    /// <summary>The demo scene's main camera on a headless screen of the picture's size, after one frame.</summary>
    private static EngineCamera DemoCamera(int width, int height)
    {
        var world = new World(new PlatformServices { Screen = new HeadlessScreen(width, height) });
        DemoScene.Build(world);
        new HeadlessHost(world).Step();
        return EngineCamera.Main(world)!;
    }

    /// <summary>The picture's pixel where the camera sees a world point (engine screen points run from the lower-left).</summary>
    private static (byte R, byte G, byte B) Sample(PngImage picture, EngineCamera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        var x = Math.Clamp((int)p.X, 0, picture.Width - 1);
        var y = Math.Clamp(picture.Height - 1 - (int)p.Y, 0, picture.Height - 1);
        return picture[x, y];
    }

    private static bool IsMarkerRed((byte R, byte G, byte B) c) => c.R > 120 && c.G < 60 && c.B < 60;

    private static (int Left, int Right) CountRed(PngImage picture)
    {
        int left = 0, right = 0;
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                if (IsMarkerRed(picture[x, y]))
                {
                    if (x < picture.Width / 2)
                    {
                        left++;
                    }
                    else
                    {
                        right++;
                    }
                }
            }
        }

        return (left, right);
    }
}
