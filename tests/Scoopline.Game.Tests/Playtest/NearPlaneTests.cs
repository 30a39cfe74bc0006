/*
 * Has the bot play one level and checks after each in-game step whether the camera's near plane
 * cuts a mesh. Bounds turns a renderer's mesh into a world-space box, and CutByNearPlane tests
 * points of the near rectangle against it. The first hit fails the test with the level, frame and
 * object path.
 */
using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Platform;
using Scoopline.Engine.Rendering;
using Scoopline.Game.Content;
using Scoopline.Game.Flow;
using Scoopline.Game.Playtest;

namespace Scoopline.Game.Tests.Playtest;

/// <summary>The follow camera never comes so near a thing in view that the near plane cuts it, as the bot plays a level.</summary>
public class NearPlaneTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(10)]
    public void NothingInViewIsCutByTheNearPlane(int level)
    {
        using var world = GameContent.CreateWorld(StartLevelSettings.Over(new PlatformServices { Screen = new HeadlessScreen(540, 960), Settings = new MemorySettingsStore() }, level), seed: 4);
        var runner = new LevelRunner(world, new PlaytestBot());
        var frames = 0;
        while (runner.Reports.Count == 0 && frames++ < 60 * 90)
        {
            runner.Step();
            // The check needs a main camera and a running level; loading, the start screen and the
            // end of a level are skipped.
            if (Camera.Main(world) is not { } camera || world.FindFirst<GameManager>()?.gameState != GameState.INGAME)
            {
                continue;
            }

            foreach (var renderer in world.All<Renderer>())
            {
                if (renderer.IsActiveAndEnabled && Bounds(renderer) is { } box && CutByNearPlane(camera, box))
                {
                    Assert.Fail($"level {level}, frame {frames}: {renderer.Transform.Path} is cut by the near plane");
                }
            }
        }

        // Running into the limit of 5400 frames leaves no report, so an unfinished level fails
        // here instead of passing half checked.
        Assert.Single(runner.Reports);
    }

    private static (Vector3 Min, Vector3 Max)? Bounds(Renderer renderer)
    {
        var mesh = renderer switch
        {
            MeshRenderer m => m.SharedMesh,
            SkinnedMeshRenderer s => s.SharedMesh,
            _ => null,
        };
        // Without vertices there is nothing to cut, and null makes the caller skip the renderer.
        if (mesh is null || mesh.VertexCount == 0)
        {
            return null;
        }

        var (min, max) = mesh.GetBounds();
        var toWorld = renderer.Transform.LocalToWorldMatrix;
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        // The three bits of corner choose min or max per axis: 5 is binary 101 and takes max X,
        // min Y, max Z. All eight are transformed because a rotation can make any of them the
        // outermost.
        for (var corner = 0; corner < 8; corner++)
        {
            var p = Vector3.Transform(new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z), toWorld);
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }

        return (lo, hi);
    }

    /// <summary>Some point of the picture's rectangle on the near plane lies inside the box: there the thing is cut open.</summary>
    private static bool CutByNearPlane(Camera camera, (Vector3 Min, Vector3 Max) box)
    {
        var t = camera.Transform;
        var near = camera.Near;
        // Dividing by 360 halves the angle and turns degrees into radians: a 60 degree view at
        // near 0.3 gives 0.3 * tan 30°, about 0.17.
        var halfHeight = near * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var halfWidth = halfHeight * camera.World.Screen.Width / camera.World.Screen.Height;
        var centre = t.Position + t.Forward * near;
        // Seven steps each way from -1 to 1 of the half size give 49 points, edges and corners
        // included.
        for (var i = -3; i <= 3; i++)
        {
            for (var j = -3; j <= 3; j++)
            {
                var p = centre + t.Right * (halfWidth * i / 3f) + t.Up * (halfHeight * j / 3f);
                if (p.X >= box.Min.X && p.Y >= box.Min.Y && p.Z >= box.Min.Z && p.X <= box.Max.X && p.Y <= box.Max.Y && p.Z <= box.Max.Z)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
