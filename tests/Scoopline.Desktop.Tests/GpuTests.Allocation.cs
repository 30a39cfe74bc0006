using System.Numerics;
using Raylib_cs;
using Scoopline.Desktop.Rendering;
using Scoopline.Engine;
using Scoopline.Engine.Hosting;
using Scoopline.Engine.Mathematics;
using Scoopline.Engine.Platform;
using Scoopline.Engine.Rendering;
using EngineCamera = Scoopline.Engine.Rendering.Camera;
using EngineColor = Scoopline.Engine.Rendering.Color;
using Material = Scoopline.Engine.Rendering.Material;

namespace Scoopline.Desktop.Tests;

public sealed partial class GpuTests
{
    /// <summary>
    /// What appears mid-level costs the renderer no allocation once its first frames are drawn: meshes of their own
    /// (each new cream layer is one) and more copies of one mesh than any batch held before.
    /// </summary>
    private static void NewMeshesAndMoreCopiesDrawWithoutAllocating()
    {
        var world = new World(new PlatformServices { Screen = new HeadlessScreen(160, 90) });
        var camera = world.CreateObject("Camera");
        camera.AddComponent<EngineCamera>();
        camera.Transform.Rotation = Rotations.LookRotation(Vector3.UnitZ);
        var host = new HeadlessHost(world);
        var shared = MeshBuilder.Box(new Vector3(0.1f), EngineColor.White);
        var material = new Material("Plain", EngineColor.White, Shading.Lit);
        using var renderer = new SceneRenderer(world.Log);
        var target = Raylib.LoadRenderTexture(160, 90);
        var allocated = new long[4];
        var copies = 0;
        try
        {
            for (var round = 0; round < allocated.Length; round++)
            {
                // Made before the draw that is measured: creating objects is the world's business, not the renderer's.
                for (var i = 0; i < 3; i++)
                {
                    Place(world, MeshBuilder.Sphere(0.2f, 8, EngineColor.White), material, new Vector3(i - 1f, 1f + round * 0.1f, 8f));
                }

                for (var more = 10 << (2 * round); copies < more; copies++)
                {
                    Place(world, shared, material, new Vector3(-3f + copies % 60 * 0.1f, -1.5f + copies / 60 * 0.1f, 8f));
                }

                host.Step();
                Raylib.BeginTextureMode(target);
                var before = GC.GetAllocatedBytesForCurrentThread();
                renderer.Draw(world, 160, 90);
                allocated[round] = GC.GetAllocatedBytesForCurrentThread() - before;
                Raylib.EndTextureMode();
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }

        // The first round fills what is made once (the renderers' lists, compiled code); the rest draw four times the copies
        // and three more meshes each.
        Assert.Equal(640, copies);
        Assert.Equal([0, 0, 0], allocated[1..]);
        Assert.Equal(3 * allocated.Length, renderer.Meshes.Count - 1);
    }

    private static void Place(World world, Scoopline.Engine.Rendering.Mesh mesh, Material material, Vector3 position)
    {
        var obj = world.CreateObject("Shape");
        obj.Transform.Position = position;
        var meshRenderer = obj.AddComponent<MeshRenderer>();
        meshRenderer.SharedMesh = mesh;
        meshRenderer.SharedMaterial = material;
    }
}
