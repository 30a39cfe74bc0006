using System.Numerics;
using Scoopline.Desktop.Rendering;
using Scoopline.Engine;
using Scoopline.Engine.Hosting;
using Scoopline.Engine.Mathematics;
using Scoopline.Engine.Platform;
using Scoopline.Engine.Rendering;
using Scoopline.Game.Content;
using EngineCamera = Scoopline.Engine.Rendering.Camera;
using EngineColor = Scoopline.Engine.Rendering.Color;
using Material = Scoopline.Engine.Rendering.Material;
using Mesh = Scoopline.Engine.Rendering.Mesh;

namespace Scoopline.Desktop.Tests;

/// <summary>The game's coins drawn as a level shows them: rows of three down the track, spinning, near to far.</summary>
public sealed partial class GpuTests
{
    private static void CoinRimsDrawNoDarkDashesAsTheyTurn(HiddenWindow window)
    {
        var world = new World(new PlatformServices { Screen = new HeadlessScreen(ShotWidth, ShotHeight) });
        GameContent.RegisterAssets(world);
        // The levels' camera and sun, over a plain ground colour so only coins are gold.
        var camera = world.CreateObject("Camera");
        var lens = camera.AddComponent<EngineCamera>();
        lens.FieldOfView = 56f;
        lens.Near = 0.9f;
        lens.Far = 720f;
        lens.SkyTop = lens.SkyBottom = new EngineColor(1f, 0.98f, 0.92f);
        camera.Transform.Position = new Vector3(0f, 28.2f, 0f);
        camera.Transform.Rotation = Rotations.Euler(30f, 0f, 0f);
        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50f, 30f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = EngineColor.FromHex("#FFF4E8");
        light.Intensity = 0.8f;
        light.Ambient = EngineColor.FromHex("#8C86A0");

        // Rows 4.2 apart as the level tool lays them, so a nearer coin's rim lies over the face of the one behind,
        // from about 60 px across (the near LOD) to about 17 px (the small LODs).
        var coins = new List<SceneObject>();
        var rows = new[] { (X: -9f, Z: 40f), (X: -3f, Z: 60f), (X: 3f, Z: 90f), (X: 9f, Z: 130f), (X: 15f, Z: 180f) };
        foreach (var (x, z) in rows)
        {
            for (var i = 0; i < 3; i++)
            {
                var coin = world.CreateObject("Coin");
                coin.Transform.Position = new Vector3(x * z / 60f, 3f, z + 4.2f * i);
                coin.Transform.LocalScale = new Vector3(3f);
                var coinRenderer = coin.AddComponent<MeshRenderer>();
                coinRenderer.SharedMesh = world.Assets.Get<Mesh>("Coin");
                coinRenderer.SharedMaterial = world.Assets.Get<Material>("CoinGold");
                coins.Add(coin);
            }
        }

        new HeadlessHost(world).Step();
        using var renderer = new SceneRenderer(world.Log);
        var counts = new List<int>();
        for (var frame = 0; frame < 8; frame++)
        {
            // The prefab's 200 degrees a second, a frame at a time.
            coins.ForEach(c => c.Transform.Rotation = Rotations.Euler(0f, frame * 200f / 60f, 0f));
            counts.Add(DarkLinePixels(window.Render(ShotWidth, ShotHeight, () => renderer.Draw(world, ShotWidth, ShotHeight))));
        }

        // A square rim shaded darker than face and rim along its far half drew about 50 such pixels a frame, broken
        // up differently each frame; a few are left where a small coin's groove peeks out between two others.
        Assert.True(counts.Sum() <= 64, $"dark pixels in lines across the coins, frame by frame: {string.Join(", ", counts)}");
    }

    /// <summary>
    /// Pixels inside the gold (their four neighbours gold too) darker by more than 40 levels than both their neighbours
    /// above and below, or both left and right: a dark line a pixel thin, or the dashes it breaks into.
    /// </summary>
    private static int DarkLinePixels(PixelGrid picture)
    {
        static bool Gold((int R, int G, int B) p) => p.R > 150 && p.R - p.B > 60;
        static double Luma((int R, int G, int B) p) => 0.299 * p.R + 0.587 * p.G + 0.114 * p.B;
        var count = 0;
        for (var y = 1; y < ShotHeight - 1; y++)
        {
            for (var x = 1; x < ShotWidth - 1; x++)
            {
                var (left, right, up, down) = (picture[x - 1, y], picture[x + 1, y], picture[x, y - 1], picture[x, y + 1]);
                if (!Gold(left) || !Gold(right) || !Gold(up) || !Gold(down))
                {
                    continue;
                }

                var here = Luma(picture[x, y]) + 40;
                if ((here < Luma(up) && here < Luma(down)) || (here < Luma(left) && here < Luma(right)))
                {
                    count++;
                }
            }
        }

        return count;
    }
}
