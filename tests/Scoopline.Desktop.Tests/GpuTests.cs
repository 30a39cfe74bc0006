using System.Numerics;
using Raylib_cs;
using Scoopline.Desktop.Rendering;
using Scoopline.Desktop.Tests.Support;
using Scoopline.Desktop.Window;
using Scoopline.Engine;
using Scoopline.Engine.Hosting;
using Scoopline.Engine.Mathematics;
using Scoopline.Engine.Platform;
using Scoopline.Engine.Rendering;
using Scoopline.Game.Content;
using Xunit.Abstractions;
using EngineCamera = Scoopline.Engine.Rendering.Camera;
using EngineColor = Scoopline.Engine.Rendering.Color;
using Material = Scoopline.Engine.Rendering.Material;

namespace Scoopline.Desktop.Tests;

/// <summary>
/// The renderer's GPU side in this process, in a small hidden window. Each test opens and closes its own window on
/// its own thread, as raylib needs; window tests never run in parallel.
/// </summary>
[Collection(OneDisplay.Name)]
[Trait("Category", "Window")]
public sealed partial class GpuTests(ITestOutputHelper output)
{
    /// <summary>
    /// One hidden window for all the GPU checks: raylib does not reopen a window in the same process reliably
    /// (about one run in thirteen crashed in native code on the second or third InitWindow).
    /// </summary>
    [WindowFact]
    public void RendererChecksOnTheGpu()
    {
        using var window = new HiddenWindow();
        using var fonts = new FontLibrary(new EngineLog(capture: true), Path.Combine(GameContent.DefaultContentFolder, FontLibrary.BundledFontFile));
        MeshesUploadOnceAndFollowTheirVersion();
        ManyCopiesDrawInOneInstancedCallWhereTheySit(window);
        TheFaceTowardsTheCameraIsTheOneDrawn(window);
        ATiledSurfaceShadesEachTileAsTheTileShadeSays(window);
        CoinRimsDrawNoDarkDashesAsTheyTurn(window);
        AheadThePictureWhoseCopyIsPendingIsNotDrawnInto();
        SmoothingDoesNotReachAcrossThePicturesEdges();
        SmoothingRampsAShallowEdgeAndKeepsFlatPixels();
        TheBarsBesideThePictureCarryOnItsSkyAndGroundWithoutStripes(window);
        NewMeshesAndMoreCopiesDrawWithoutAllocating();
        TheShowcaseShowsTheWholeConeBetweenTheWinPanelsHeaderAndItsButton(window, fonts);
        OutlinesLeaveTheHolesOfLettersOpen(window, fonts);
        APraiseWordStaysInsideASmallPicture(window, fonts);
        EveryTextStandsOutFromWhatIsAroundItsLetters(window, fonts, output);
        TheBundledFontComesFirstThenFontconfigs();
    }

    private static void TheBundledFontComesFirstThenFontconfigs()
    {
        // A font other than fontconfig's answer, so the file taken shows which came first.
        var system = FontLibrary.FindFontFile(FontLibrary.SystemFontPattern);
        var other = FontLibrary.FindFontFile("DejaVu Serif");
        Assert.NotNull(system);
        Assert.NotNull(other);
        Assert.NotEqual(system, other);
        using var folder = new TempFolder();
        var bundled = folder.File("bundled.ttf");
        File.Copy(other!, bundled);
        var broken = folder.File("broken.ttf");
        File.WriteAllText(broken, "not a font");

        foreach (var (given, expected, warnings) in new[] { (bundled, bundled, 0), (broken, system, 1), (folder.File("absent.ttf"), system, 0) })
        {
            var log = new EngineLog(capture: true);
            using var fonts = new FontLibrary(log, given);
            Assert.Equal(expected, fonts.FilePath);
            Assert.NotEqual(Raylib.GetFontDefault().Texture.Id, fonts.Font.Texture.Id);
            Assert.Equal(warnings, log.WarningCount);
        }
    }

    private static void MeshesUploadOnceAndFollowTheirVersion()
    {
        var log = new EngineLog(capture: true);
        using var cache = new GpuMeshCache(log);
        var sphere = MeshBuilder.Sphere(1f, 12, EngineColor.White);

        Assert.NotNull(cache.Get(sphere, frame: 1));
        Assert.NotNull(cache.Get(sphere, frame: 2));
        Assert.Equal((1, 0), (cache.BuildCount, cache.UpdateCount));
        Assert.True(cache.Get(sphere, 2)!.SmoothNormals);

        // Vertices moved without new normals (a dig): updated in place, shaded with derived normals.
        var moved = sphere.Vertices.ToArray();
        moved[0] += Vector3.UnitY;
        sphere.SetVertices(moved);
        var dug = cache.Get(sphere, 3)!;
        Assert.False(dug.SmoothNormals);
        Assert.Equal((1, 1), (cache.BuildCount, cache.UpdateCount));

        // The renderer works smooth normals out for it, leaving the mesh's own as they are.
        var own = sphere.Normals.ToArray();
        cache.SmoothStaleNormals(dug, sphere);
        Assert.True(dug.SmoothNormals);
        Assert.Equal(own, sphere.Normals.ToArray());

        // Normals the mesh writes itself afterwards are the ones drawn, even where they equal those worked out.
        sphere.RecalculateNormals();
        Assert.True(cache.Get(sphere, 4)!.SmoothNormals);
        Assert.Equal((1, 2), (cache.BuildCount, cache.UpdateCount));
        sphere.SetNormals(Enumerable.Repeat(Vector3.UnitY, sphere.VertexCount).ToArray());
        Assert.All(GpuNormals(cache.Get(sphere, 4)!), n => Assert.Equal(Vector3.UnitY, n));

        // New triangles: rebuilt.
        sphere.SetTriangles(sphere.Triangles[..30].ToArray());
        Assert.NotNull(cache.Get(sphere, 5));
        Assert.Equal(2, cache.BuildCount);

        // A mesh too big for 16-bit indices is refused with a warning, once.
        var huge = MeshBuilder.Grid(1f, 1f, 300, 300, EngineColor.White);
        Assert.Null(cache.Get(huge, 6));
        Assert.Null(cache.Get(huge, 7));
        Assert.Single(log.Lines, l => l.Level == Engine.Platform.LogLevel.Warning);

        // A skinned mesh's blend result keeps its base normals while its blend shapes move it.
        var blended = MeshBuilder.Sphere(1f, 12, EngineColor.White);
        cache.Get(blended, 7, blended: true);
        var squashed = blended.Vertices.ToArray();
        squashed[3] *= 0.8f;
        blended.SetVertices(squashed);
        Assert.True(cache.Get(blended, 7, blended: true)!.SmoothNormals);

        cache.Evict(7 + GpuMeshCache.EvictAfterFrames + 1);
        Assert.Equal(0, cache.Count);
    }

    private static unsafe Vector3[] GpuNormals(GpuMesh entry) => new Span<Vector3>(entry.Gpu.Normals, entry.Gpu.VertexCount).ToArray();

    private static void ManyCopiesDrawInOneInstancedCallWhereTheySit(HiddenWindow window)
    {
        var world = new World(new PlatformServices { Screen = new HeadlessScreen(160, 90) });
        var camera = world.CreateObject("Camera");
        camera.AddComponent<EngineCamera>().SkyTop = camera.GetComponent<EngineCamera>()!.SkyBottom = new EngineColor(0f, 0f, 1f);
        camera.Transform.Rotation = Rotations.LookRotation(Vector3.UnitZ);
        var box = MeshBuilder.Box(new Vector3(0.5f), EngineColor.White);
        var red = new Material("Red", new EngineColor(1f, 0f, 0f), Shading.Unlit);
        for (var i = 0; i < 9; i++)
        {
            var copy = world.CreateObject($"Box {i}");
            copy.Transform.Position = new Vector3(-4f + i, 0f, 8f);
            var boxRenderer = copy.AddComponent<MeshRenderer>();
            boxRenderer.SharedMesh = box;
            boxRenderer.SharedMaterial = red;
        }

        var single = world.CreateObject("Single");
        single.Transform.Position = new Vector3(0f, 2f, 8f);
        var singleRenderer = single.AddComponent<MeshRenderer>();
        singleRenderer.SharedMesh = MeshBuilder.Box(new Vector3(0.5f), EngineColor.White);
        singleRenderer.SharedMaterial = new Material("Green", new EngineColor(0f, 1f, 0f), Shading.Unlit);

        // Behind the camera and far off to the side: never sent to the GPU.
        foreach (var place in new[] { new Vector3(0f, 0f, -3f), new Vector3(40f, 0f, 8f) })
        {
            var hidden = world.CreateObject("Hidden");
            hidden.Transform.Position = place;
            var hiddenRenderer = hidden.AddComponent<MeshRenderer>();
            hiddenRenderer.SharedMesh = MeshBuilder.Box(new Vector3(0.5f), EngineColor.White);
            hiddenRenderer.SharedMaterial = singleRenderer.SharedMaterial;
        }

        new HeadlessHost(world).Step();

        using var renderer = new SceneRenderer(world.Log);
        var picture = window.Render(160, 90, () => renderer.Draw(world, 160, 90));

        Assert.Equal(2, renderer.DrawCalls);
        Assert.Equal(2, renderer.CulledCount);
        var cam = EngineCamera.Main(world)!;
        for (var i = 0; i < 9; i++)
        {
            var p = cam.WorldToScreenPoint(new Vector3(-4f + i, 0f, 8f));
            Assert.Equal((255, 0, 0), picture[(int)p.X, 89 - (int)p.Y]);
        }

        var g = cam.WorldToScreenPoint(new Vector3(0f, 2f, 8f));
        Assert.Equal((0, 255, 0), picture[(int)g.X, 89 - (int)g.Y]);
        Assert.Equal((0, 0, 255), picture[2, 2]);
    }

    private static void TheFaceTowardsTheCameraIsTheOneDrawn(HiddenWindow window)
    {
        var world = new World(new PlatformServices { Screen = new HeadlessScreen(64, 64) });
        var camera = world.CreateObject("Camera");
        camera.AddComponent<EngineCamera>();
        camera.Transform.Rotation = Rotations.LookRotation(Vector3.UnitZ);
        // Faces come four vertices each in the order +x, -x, +y, -y, +z, -z: colour the far and the near one.
        var box = MeshBuilder.Box(new Vector3(2f), EngineColor.White);
        var colors = new EngineColor[box.VertexCount];
        Array.Fill(colors, EngineColor.White);
        Array.Fill(colors, new EngineColor(0f, 0f, 1f), 16, 4);
        Array.Fill(colors, new EngineColor(0f, 1f, 0f), 20, 4);
        box.SetColors(colors);
        var obj = world.CreateObject("Box");
        obj.Transform.Position = new Vector3(0f, 0f, 6f);
        var boxRenderer = obj.AddComponent<MeshRenderer>();
        boxRenderer.SharedMesh = box;
        boxRenderer.SharedMaterial = new Material("Plain", EngineColor.White, Shading.Unlit);
        new HeadlessHost(world).Step();

        using var renderer = new SceneRenderer(world.Log);
        var picture = window.Render(64, 64, () => renderer.Draw(world, 64, 64));

        // With the mirror's culling wrong the near face would be culled and the inside of the far one would show.
        Assert.Equal((0, 255, 0), picture[32, 32]);
    }

    private static void ATiledSurfaceShadesEachTileAsTheTileShadeSays(HiddenWindow window)
    {
        var world = new World(new PlatformServices { Screen = new HeadlessScreen(64, 64) });
        var camera = world.CreateObject("Camera");
        camera.AddComponent<EngineCamera>();
        camera.Transform.Rotation = Rotations.LookRotation(Vector3.UnitZ);
        // A 4x4-tile square facing the camera, with both windings so one of them faces it whichever is the front.
        var square = new Scoopline.Engine.Rendering.Mesh("Tiles");
        square.SetVertices([new(-2f, -2f, 6f), new(-2f, 2f, 6f), new(2f, 2f, 6f), new(2f, -2f, 6f)]);
        square.SetUVs([new(0f, 0f), new(0f, 4f), new(4f, 4f), new(4f, 0f)]);
        square.SetColors([EngineColor.White, EngineColor.White, EngineColor.White, EngineColor.White]);
        square.SetTriangles([0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2]);
        var obj = world.CreateObject("Square");
        var squareRenderer = obj.AddComponent<MeshRenderer>();
        squareRenderer.SharedMesh = square;
        // Grey, so no tile is lit past white.
        squareRenderer.SharedMaterial = new Material("Tiled", new EngineColor(0.5f, 0.5f, 0.5f), Shading.Tiled);
        new HeadlessHost(world).Step();

        using var renderer = new SceneRenderer(world.Log);
        var picture = window.Render(64, 64, () => renderer.Draw(world, 64, 64));

        var cam = EngineCamera.Main(world)!;
        int Brightness(int x, int z)
        {
            var p = cam.WorldToScreenPoint(new Vector3(-1.5f + x, -1.5f + z, 6f));
            return picture[(int)p.X, 63 - (int)p.Y].G;
        }

        // The checker and the noise: a tile's brightness against tile (0, 0) within a step of eight-bit colour.
        var first = Brightness(0, 0);
        Assert.InRange(first, 40, 250);
        for (var z = 0; z < 4; z++)
        {
            for (var x = 0; x < 4; x++)
            {
                var expected = TileShade.Of(x, z) / TileShade.Of(0, 0);
                Assert.True(Math.Abs(Brightness(x, z) / (double)first - expected) < 1.5 / first, $"tile ({x}, {z}): {Brightness(x, z)} against {first}, expected a ratio of {expected:0.000}");
            }
        }
    }

    private static void AheadThePictureWhoseCopyIsPendingIsNotDrawnInto()
    {
        var letterbox = new Letterbox(64, 64, 0, 0);
        foreach (var ahead in new[] { true, false })
        {
            using var presenter = new PicturePresenter(ahead);
            presenter.Load(letterbox, scale: 1, smooth: false);
            var first = Fill(presenter.BeginPicture(), new Raylib_cs.Color(255, 0, 0, 255));
            presenter.Present(letterbox, 64, 64);
            // Until the next frame begins, the picture read is the one just shown: a capture between frames.
            Assert.Equal(255, CentreOf(presenter).R);

            var second = Fill(presenter.BeginPicture(), new Raylib_cs.Color(0, 0, 255, 255));
            Assert.Equal(ahead, first != second);
            Assert.Equal(255, CentreOf(presenter).B);
            presenter.Present(letterbox, 64, 64);
            presenter.ShowPending();
            Assert.Equal(ahead ? first : second, presenter.BeginPicture().Id);
        }

        static uint Fill(RenderTexture2D target, Raylib_cs.Color colour)
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(colour);
            Raylib.EndTextureMode();
            return target.Id;
        }
    }

    private static void SmoothingDoesNotReachAcrossThePicturesEdges()
    {
        // Grey steps along the bottom edge on black, and a white band along the top: smoothed, no pixel of the
        // bottom rows may come out brighter than the grey, as it would if the filter's taps wrapped round to the top.
        var letterbox = new Letterbox(64, 64, 0, 0);
        using var presenter = new PicturePresenter(ahead: false);
        presenter.Load(letterbox, scale: 1, smooth: true);
        Assert.True(presenter.Smooth, "the smoothing filter compiles");
        var target = presenter.BeginPicture();
        var grey = new Raylib_cs.Color(128, 128, 128, 255);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.DrawRectangle(0, 0, 64, 4, Raylib_cs.Color.White);
        for (var x = 0; x < 64; x += 8)
        {
            Raylib.DrawTriangle(new Vector2(x, 64), new Vector2(x + 8, 64), new Vector2(x + 2, 58), grey);
        }

        Raylib.EndTextureMode();
        var image = presenter.ReadPicture();
        try
        {
            // Read back bottom row first: rows 0 to 2 are the picture's bottom.
            var brightest = 0;
            for (var y = 0; y < 3; y++)
            {
                for (var x = 0; x < 64; x++)
                {
                    brightest = Math.Max(brightest, Raylib.GetImageColor(image, x, y).R);
                }
            }

            Assert.InRange(brightest, 100, 128);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void SmoothingRampsAShallowEdgeAndKeepsFlatPixels()
    {
        // White below a shallow edge on black: drawn plain, its steps are whole pixels; smoothed, the steps turn
        // into grey ramps, and every pixel whose neighbours all match it keeps its value exactly.
        var letterbox = new Letterbox(64, 64, 0, 0);
        byte[] Picture(bool smooth)
        {
            using var presenter = new PicturePresenter(ahead: false);
            presenter.Load(letterbox, scale: 1, smooth);
            Assert.Equal(smooth, presenter.Smooth);
            var target = presenter.BeginPicture();
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.DrawTriangle(new Vector2(0, 64), new Vector2(64, 64), new Vector2(64, 32), Raylib_cs.Color.White);
            Raylib.DrawTriangle(new Vector2(0, 64), new Vector2(64, 32), new Vector2(0, 40), Raylib_cs.Color.White);
            Raylib.EndTextureMode();
            var image = presenter.ReadPicture();
            try
            {
                var red = new byte[64 * 64];
                for (var i = 0; i < red.Length; i++)
                {
                    red[i] = Raylib.GetImageColor(image, i % 64, i / 64).R;
                }

                return red;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }

        var plain = Picture(smooth: false);
        var smoothed = Picture(smooth: true);
        Assert.All(plain, v => Assert.True(v is 0 or 255, "drawn plain, the edge has only black and white pixels"));
        var flat = 0;
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var same = true;
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        var nx = Math.Clamp(x + dx, 0, 63);
                        var ny = Math.Clamp(y + dy, 0, 63);
                        same &= plain[ny * 64 + nx] == plain[y * 64 + x];
                    }
                }

                if (same)
                {
                    flat++;
                    Assert.Equal(plain[y * 64 + x], smoothed[y * 64 + x]);
                }
            }
        }

        Assert.InRange(flat, 64 * 50, 64 * 62);
        // The edge crosses every column once; most of its steps come out as greys between black and white.
        Assert.InRange(smoothed.Count(v => v is > 24 and < 231), 48, 64 * 4);
    }

    private static void TheBarsBesideThePictureCarryOnItsSkyAndGroundWithoutStripes(HiddenWindow window)
    {
        // A portrait picture in a landscape window: sky over ground, and thin bright things cut by both edges (a
        // band right across, a short one at the left, a disc at the right), which stretched would be stripes.
        var letterbox = new Letterbox(152, 270, 164, 0);
        using var presenter = new PicturePresenter(ahead: false);
        presenter.Load(letterbox, scale: 1, smooth: false);
        var sky = new Raylib_cs.Color(120, 190, 255, 255);
        var ground = new Raylib_cs.Color(170, 225, 215, 255);
        Raylib.BeginTextureMode(presenter.BeginPicture());
        Raylib.ClearBackground(ground);
        Raylib.DrawRectangle(0, 0, 152, 60, sky);
        Raylib.DrawRectangle(0, 120, 152, 3, new Raylib_cs.Color(255, 0, 200, 255));
        Raylib.DrawRectangle(0, 180, 30, 6, new Raylib_cs.Color(240, 170, 0, 255));
        Raylib.DrawCircle(150, 220, 12, new Raylib_cs.Color(0, 150, 140, 255));
        Raylib.EndTextureMode();

        // Every frame with bars does both: the second time, without allocating.
        presenter.UpdateSides(letterbox);
        var before = GC.GetAllocatedBytesForCurrentThread();
        presenter.UpdateSides(letterbox);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var frame = window.Render(480, 270, () =>
        {
            presenter.DrawSides(letterbox, 480, 270);
            var drawStart = GC.GetAllocatedBytesForCurrentThread();
            presenter.DrawSides(letterbox, 480, 270);
            allocated += GC.GetAllocatedBytesForCurrentThread() - drawStart;
        });
        Assert.Equal(0, allocated);

        const double Tint = 226 / 255.0;
        foreach (var x in new[] { 2, 80, 160, 320, 400, 477 })
        {
            var steepest = 0;
            for (var y = 1; y < 270; y++)
            {
                var (a, b) = (frame[x, y - 1], frame[x, y]);
                steepest = Math.Max(steepest, Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))));
            }

            Assert.True(steepest <= 6, $"column {x} of the bars jumps by {steepest} from one row to the next");
            Assert.InRange(frame[x, 2].G, (int)(sky.G * Tint) - 6, (int)(sky.G * Tint) + 6);
            Assert.InRange(frame[x, 267].B, (int)(ground.B * Tint) - 6, (int)(ground.B * Tint) + 6);
            // The band across shows as a tint at most: a fifth of its step from the ground.
            Assert.InRange(frame[x, 121].G, (int)((ground.G - 45) * Tint), (int)(ground.G * Tint) + 3);
        }
    }

    private static Raylib_cs.Color CentreOf(PicturePresenter presenter)
    {
        var image = presenter.ReadPicture();
        try
        {
            return Raylib.GetImageColor(image, 32, 32);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A small hidden raylib window for GPU work on the calling thread.</summary>
    private sealed class HiddenWindow : IDisposable
    {
        public HiddenWindow()
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(64, 64, "scoopline gpu test");
            Assert.True(Raylib.IsWindowReady(), "a hidden window opens");
        }

        /// <summary>Draws into a render target of the given size and reads it back, top row first.</summary>
        public PixelGrid Render(int width, int height, Action draw)
        {
            var target = Raylib.LoadRenderTexture(width, height);
            try
            {
                Raylib.BeginTextureMode(target);
                draw();
                Raylib.EndTextureMode();
                var image = Raylib.LoadImageFromTexture(target.Texture);
                try
                {
                    Raylib.ImageFlipVertical(ref image);
                    var grid = new PixelGrid(width, height);
                    for (var y = 0; y < height; y++)
                    {
                        for (var x = 0; x < width; x++)
                        {
                            var c = Raylib.GetImageColor(image, x, y);
                            grid.Set(x, y, (c.R, c.G, c.B));
                        }
                    }

                    return grid;
                }
                finally
                {
                    Raylib.UnloadImage(image);
                }
            }
            finally
            {
                Raylib.UnloadRenderTexture(target);
            }
        }

        public void Dispose() => Raylib.CloseWindow();
    }

    private sealed class PixelGrid(int width, int height)
    {
        private readonly (byte R, byte G, byte B)[] _pixels = new (byte, byte, byte)[width * height];

        public (int R, int G, int B) this[int x, int y]
        {
            get
            {
                var p = _pixels[y * width + x];
                return (p.R, p.G, p.B);
            }
        }

        public void Set(int x, int y, (byte, byte, byte) colour) => _pixels[y * width + x] = colour;
    }
}
