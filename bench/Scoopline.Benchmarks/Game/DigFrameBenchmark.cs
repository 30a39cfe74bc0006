/*
 * Measures one full game frame while a held scoop straddles two neighbouring tubs. Setup registers
 * a code-built scene, runs it under a headless host with the pointer held down for 30 frames, then
 * keeps the scoop's transform and the cream creator it finds among the world's singletons. The
 * measured method resets position and roll state on those two objects and steps the host once, so
 * frames do not drift along the track. Build makes the whole scene in code, and its layer numbers
 * and tub spacing must agree with the values used in Setup and in the measured method.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Scoopline.Engine;
using Scoopline.Engine.Hosting;
using Scoopline.Engine.Physics;
using Scoopline.Engine.Rendering;
using Scoopline.Game.Flow;
using Scoopline.Game.Input;
using Scoopline.Game.Scooping;
using Scoopline.Game.Services;
using Scoopline.Game.UI;

namespace Scoopline.Benchmarks.Game;

/// <summary>
/// The worst frame of the loop: the held scoop over the seam of two tubs, casting, overlapping, digging both and
/// rolling. The scoop is put back on the seam before each frame so every measured frame digs two tubs.
/// </summary>
[MemoryDiagnoser]
public class DigFrameBenchmark
{
    private HeadlessHost _host = null!;
    private Transform _rig = null!;
    private CreamCreator _creator = null!;

    [GlobalSetup]
    public void Setup()
    {
        var world = new World(seed: 7);
        // Build puts the tubs on layer 8 and the ball template on layer 10 by number, so these
        // definitions and those numbers must change together.
        world.Layers.Define(8, "IceCream");
        world.Layers.Define(10, "Ball");
        world.Scenes.AddToBuild(new CodeScene("Dig", Build));
        world.Scenes.LoadScene(0);
        _host = new HeadlessHost(world);
        // No release is ever sent, so the pointer stays down through the warm-up and the measured
        // frames.
        _host.Script.Down(new Vector2(100, 100));
        _host.Run(30);
        // The singletons come from objects that Build creates, so they are looked up only after
        // the host has run the scene.
        _rig = world.Singletons.Get<ScoopBehavior>()!.Transform;
        _creator = world.Singletons.Get<CreamCreator>()!;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void DigTwoTubsFrame()
    {
        // The tip is built 0.8 ahead of the rig, so z = 1.6 puts it near 2.4, just past the seam
        // at z = 2. Y is kept, leaving the height to the scoop's own movement.
        _rig.Position = new Vector3(0f, _rig.Position.Y, 1.6f);
        // Keep the roll in its first layer and below its size cap, as a fresh roll is.
        _creator.completed = 0.5f;
        _creator.scale = 1.2f;
        _host.Step();
    }

    private static void Build(World w)
    {
        var palette = new Palette { materials = [new("G", Color.White), new("W", Color.White), new("S", Color.White), new("C", Color.White)] };
        w.CreateObject("Zoning").AddComponent<ZoningManager>().palettes = [palette];
        w.CreateObject("Vibration").AddComponent<VibrationHandler>();
        w.CreateObject("Input").AddComponent<InputHandler>();
        w.CreateObject("Currency").AddComponent<UICollectiblesHandler>();
        var ball = w.CreateTemplate("Ball");
        ball.Layer = 10;
        var skin = ball.AddComponent<SkinnedMeshRenderer>();
        var ballMesh = new Mesh("Ball");
        Vector3[] verts = [new(0, 1, 0), new(1, 0, 0), new(0, 0, 1)];
        ballMesh.SetVertices(verts);
        ballMesh.AddBlendShape(new BlendShape("A", verts));
        ballMesh.AddBlendShape(new BlendShape("B", verts));
        skin.SharedMesh = ballMesh;
        ball.AddComponent<IceCreamBallBehavior>();

        var rig = w.CreateObject("Rig");
        rig.Transform.Position = new Vector3(0f, 2f, 0f);
        var scoop = rig.AddComponent<ScoopBehavior>();
        scoop.holdingYOffset = -1.5f;
        var tip = w.CreateObject("Tip", rig.Transform);
        tip.Transform.LocalPosition = new Vector3(0f, -0.5f, 0.8f);
        scoop.iceCreamPoint = tip.Transform;
        w.CreateObject("Creator", tip.Transform).AddComponent<CreamCreator>().creamBallTemplate = skin;

        // Two tubs of about 2,000 surface vertices each, meeting just ahead of the scoop.
        var side = 45;
        var vertices = new Vector3[side * side];
        for (var i = 0; i < side; i++)
        {
            for (var j = 0; j < side; j++)
            {
                // A flat grid from -2 to 2 on both axes: 45 points a side give 44 gaps of about
                // 0.09. Multiplying by 4f first keeps the division in floating point.
                vertices[i * side + j] = new Vector3(-2f + 4f * i / (side - 1), 0f, -2f + 4f * j / (side - 1));
            }
        }

        var mesh = new Mesh("Surface");
        mesh.SetVertices(vertices);
        for (var t = 0; t < 2; t++)
        {
            var tub = w.CreateObject($"Tub{t}");
            tub.Layer = 8;
            // Each tub is 4 long, so centres at z = 0 and z = 4 make their edges meet at z = 2.
            tub.Transform.Position = new Vector3(0f, 0f, t * 4f);
            tub.AddComponent<MeshRenderer>().SharedMesh = mesh;
            var box = tub.AddComponent<BoxCollider>();
            // Half the box's height below the origin, so its top face lies level with the surface
            // vertices at y = 0.
            box.Center = new Vector3(0f, -0.5f, 0f);
            box.Size = new Vector3(4f, 1f, 4f);
            tub.AddComponent<IceCreamDigBehavior>().flavor = t == 0 ? Flavor.WHITE : Flavor.STRAWBERRY;
        }

        var game = w.CreateObject("Game").AddComponent<GameManager>();
        game.startAutomatically = true;
        game.gameType = GameType.OTHER;
    }
}
