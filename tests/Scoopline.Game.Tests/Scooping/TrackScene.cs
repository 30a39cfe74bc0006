/*
 * Builds a playable track in code, so that tests need no level file. AddBuild is the usual way in:
 * it defines the layers, then registers a start scene and a track scene, and the track is built by
 * Build when its scene loads. Build creates the services first, then the templates, the rig, the
 * tubs, the cone, the finish line and the camera, and ends with the game manager, which holds
 * references to objects made before it. Tub and the two mesh helpers supply the repeated pieces,
 * and the public constants give the positions that the layout is built from.
 */
using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Particles;
using Scoopline.Engine.Physics;
using Scoopline.Engine.Rendering;
using Scoopline.Game.Cone;
using Scoopline.Game.Flow;
using Scoopline.Game.Input;
using Scoopline.Game.Scooping;
using Scoopline.Game.Services;
using Scoopline.Game.UI;

namespace Scoopline.Game.Tests.Scooping;

/// <summary>
/// A small level built in code: a scoop rig, white tubs, a gap, strawberry tubs, a cone with its detector beside
/// the track, a following camera with the showcase, and a finish line; plus a first scene with the level manager.
/// </summary>
internal static class TrackScene
{
    /// <summary>
    /// Tub centres within a flavour are this far apart, so neighbours touch: the white run covers z
    /// 4 to 16 and the strawberry run z 20 to 28, leaving a gap of 4 between them. SurfaceMesh has
    /// the same extent written in as plain numbers, so a change here must be made there too.
    /// </summary>
    public const float TubLength = 4f;
    public static readonly float[] WhiteTubs = [6f, 10f, 14f];
    public static readonly float[] StrawberryTubs = [22f, 26f];
    public const float FinishZ = 34f;
    public static readonly Vector3 ConePosition = new(6f, 0f, 36f);

    /// <summary>
    /// The layer numbers must match those that Build and Tub assign directly: 8 on tubs, 9 on
    /// sprinkles, 10 on cream balls. Ignoring the pair 9 and 10 lets sprinkles and balls pass
    /// through each other. Build does not call this, so a caller that uses Build on its own has to
    /// define the layers itself.
    /// </summary>
    public static void DefineLayers(World world)
    {
        world.Layers.Define(8, "IceCream");
        world.Layers.Define(9, "Sprinkle");
        world.Layers.Define(10, "Ball");
        world.Physics.IgnoreLayerCollision(9, 10);
    }

    public static void AddBuild(World world, int sprinkles = 0)
    {
        DefineLayers(world);
        // Registration order sets the build index: the start scene is 0 and the track is 1, which
        // gives the two scenes that levelCount states.
        world.Scenes.AddToBuild(new CodeScene("Start", w => w.CreateObject("LevelManager").AddComponent<LevelManager>().levelCount = 2));
        world.Scenes.AddToBuild(new CodeScene("Track", w => Build(w, sprinkles)));
    }

    public static void Build(World w, int sprinkles)
    {
        var palette = new Palette
        {
            materials =
            [
                new Material("Ground", new Color(0.6f, 0.8f, 0.5f)),
                new Material("White", Color.White),
                new Material("Strawberry", new Color(1f, 0.6f, 0.7f)),
                new Material("Choco", new Color(0.4f, 0.25f, 0.15f)),
            ],
        };
        w.CreateObject("Zoning").AddComponent<ZoningManager>().palettes = [palette];
        w.CreateObject("Vibration").AddComponent<VibrationHandler>();
        w.CreateObject("Input").AddComponent<InputHandler>();
        w.CreateObject("Currency").AddComponent<UICollectiblesHandler>();

        // Templates are made with CreateTemplate rather than CreateObject, and are handed on as a
        // component of the template: the particle system here, the skinned renderer for the cream
        // ball below.
        var puff = w.CreateTemplate("LandingPuff");
        var puffSystem = puff.AddComponent<ParticleSystem>();
        puffSystem.Bursts = [new ParticleBurst(0f, 8)];
        var particles = w.CreateObject("Particles").AddComponent<ParticleManager>();
        particles.particleEffectTemplates = [puffSystem];

        var ball = w.CreateTemplate("CreamBall");
        ball.Layer = 10;
        var skin = ball.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = BallMesh();
        // The radius equals the distance of each BallMesh vertex from the centre, so the collider
        // and the drawn ball agree in size.
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.AddComponent<IceCreamBallBehavior>();

        var rig = w.CreateObject("Rig");
        rig.Transform.Position = new Vector3(0f, 2f, 0f);
        var scoop = rig.AddComponent<ScoopBehavior>();
        scoop.speed = 10f;
        scoop.speedIdle = 5f;
        scoop.holdingYOffset = -1.5f;
        scoop.holdingRotation = new Vector3(20f, 0f, 0f);
        scoop.iceCreamRotationSpeed = 90f;
        var body = w.CreateObject("Scoop", rig.Transform);
        body.Tag = "Player";
        var trigger = body.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // The tip hangs off the rig, so it starts at world (0, 1.5, 0.8), and the creator below it
        // moves with it.
        var tip = w.CreateObject("Tip", rig.Transform);
        tip.Transform.LocalPosition = new Vector3(0f, -0.5f, 0.8f);
        scoop.iceCreamPoint = tip.Transform;
        var creator = w.CreateObject("Creator", tip.Transform).AddComponent<CreamCreator>();
        creator.creamBallTemplate = skin;

        // With a count of zero or less no template is made, and every tub receives null together
        // with that count. Otherwise all tubs share this one template.
        SceneObject? sprinkle = null;
        if (sprinkles > 0)
        {
            sprinkle = w.CreateTemplate("Sprinkle");
            sprinkle.Layer = 9;
            sprinkle.AddComponent<SphereCollider>().Radius = 0.15f;
            sprinkle.AddComponent<SprinkleBehavior>();
        }

        // One Mesh instance is given to all five tubs; it is not built again for each.
        var surface = SurfaceMesh();
        foreach (var z in WhiteTubs)
        {
            Tub(w, $"White{z}", z, Flavor.WHITE, surface, sprinkle, sprinkles);
        }

        foreach (var z in StrawberryTubs)
        {
            Tub(w, $"Strawberry{z}", z, Flavor.STRAWBERRY, surface, sprinkle, sprinkles);
        }

        var cone = w.CreateObject("Cone");
        cone.Transform.Position = ConePosition;
        cone.AddComponent<ConeBehaviour>().baseHeight = 0.5f;
        // As a child of the cone the detector sits at world (6, 2, 36), and its box spans x 4.5 to
        // 7.5. The tubs end at x 2, so the detector stays clear of the rig's path along x 0.
        var detector = w.CreateObject("Detector", cone.Transform);
        detector.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var detectorBox = detector.AddComponent<BoxCollider>();
        detectorBox.IsTrigger = true;
        detectorBox.Size = new Vector3(3f, 3f, 3f);
        detector.AddComponent<BallDetector>();

        var finish = w.CreateObject("Finish");
        finish.Transform.Position = new Vector3(0f, 1f, FinishZ);
        var line = finish.AddComponent<BoxCollider>();
        line.IsTrigger = true;
        // Centred at y 1, the box reaches from y -2 to 4 and from z 33.5 to 34.5, so a rig at
        // height 2 crosses it whether its scoop is raised or lowered by 1.5.
        line.Size = new Vector3(12f, 6f, 1f);
        finish.AddComponent<FinishLine>();

        var camera = w.CreateObject("Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(0f, 8f, -10f);
        camera.Transform.Rotation = Engine.Mathematics.Rotations.Euler(25f, 0f, 0f);
        camera.AddComponent<Camera>();
        camera.AddComponent<CamFollow>().smoothTime = 0.2f;
        camera.AddComponent<ShowLastCone>();

        var game = w.CreateObject("GameManager").AddComponent<GameManager>();
        game.characterTransform = rig.Transform;
        game.endPointTransform = finish.Transform;
        game.startAutomatically = true;
    }

    private static void Tub(World w, string name, float z, Flavor flavor, Mesh surface, SceneObject? sprinkle, int sprinkles)
    {
        var tub = w.CreateObject(name);
        tub.Layer = 8;
        tub.Transform.Position = new Vector3(0f, 0f, z);
        tub.AddComponent<MeshRenderer>().SharedMesh = surface;
        var box = tub.AddComponent<BoxCollider>();
        // A box 1 high centred at y -0.5 has its top at y 0, level with the flat surface mesh.
        box.Center = new Vector3(0f, -0.5f, 0f);
        box.Size = new Vector3(TubLength, 1f, TubLength);
        var dig = tub.AddComponent<IceCreamDigBehavior>();
        dig.flavor = flavor;
        dig.sprinkleObject = sprinkle;
        dig.sprinkleAmount = sprinkles;
    }

    /// <summary>A flat 4 × 4 grid at y 0, with a ring of base vertices at y −2 that must never move.</summary>
    public static Mesh SurfaceMesh()
    {
        // Eight cells need nine vertices a side, 0.5 apart, with i running along x and j along z.
        // Vertex (i, j) therefore has index 9i + j, and the grid fills indices 0 to 80.
        const int cells = 8;
        var vertices = new List<Vector3>();
        for (var i = 0; i <= cells; i++)
        {
            for (var j = 0; j <= cells; j++)
            {
                vertices.Add(new Vector3(-2f + 4f * i / cells, 0f, -2f + 4f * j / cells));
            }
        }

        // The base vertices take indices 81 and 82, at two opposite corners. No triangle uses
        // them, so they are there only to be checked for movement.
        vertices.Add(new Vector3(-2f, -2f, -2f));
        vertices.Add(new Vector3(2f, -2f, 2f));
        var triangles = new List<int>();
        for (var i = 0; i < cells; i++)
        {
            for (var j = 0; j < cells; j++)
            {
                // For i 1 and j 2, a is 11 and the cell becomes triangles 11, 12, 20 and 12, 21,
                // 20. Going along z before x keeps both wound the same way, with right-handed
                // normals pointing up.
                var a = i * (cells + 1) + j;
                triangles.AddRange([a, a + 1, a + cells + 1, a + 1, a + cells + 2, a + cells + 1]);
            }
        }

        var mesh = new Mesh("Surface");
        mesh.SetVertices(vertices.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        return mesh;
    }

    private static Mesh BallMesh()
    {
        var mesh = new Mesh("Ball");
        Vector3[] vertices = [new(0, 0.5f, 0), new(0.5f, 0, 0), new(0, 0, 0.5f), new(-0.5f, 0, 0), new(0, -0.5f, 0)];
        mesh.SetVertices(vertices);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3, 4, 2, 1]);
        // Each shape holds one entry per vertex, in vertex order. For the top vertex (0, 0.5, 0),
        // Curl holds (0, -0.5, 0), which cancels its height, and Half holds (0, -0.15, 0), which
        // is 0.3 of the way to the centre.
        mesh.AddBlendShape(new BlendShape("Curl", vertices.Select(v => new Vector3(0, -v.Y, 0)).ToArray()));
        mesh.AddBlendShape(new BlendShape("Half", vertices.Select(v => v * -0.3f).ToArray()));
        return mesh;
    }
}
