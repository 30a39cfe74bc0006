/*
 * Assembles a fixed demo world entirely in code, with no asset files. CreateWorld makes the world
 * and hands it to Build, which places camera, light, scenery and tubs first, then calls AddEffects
 * and AddInterface and adds the helper components. The ball has to exist before AddEffects,
 * because the sparkles and the praise text become its children. Nothing here runs per frame:
 * movement comes from the DemoMotion, DemoSquash and DemoProgress components and the particle
 * systems. The helper methods share no mutable state, but the tub constants, the row spacing in
 * Build and the numbers in AddSprinkles have to agree.
 */
using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Audio;
using Scoopline.Engine.Mathematics;
using Scoopline.Engine.Particles;
using Scoopline.Engine.Rendering;
using Scoopline.Engine.UI;
using EngineCamera = Scoopline.Engine.Rendering.Camera;

namespace Scoopline.Desktop.Demo;

/// <summary>
/// A small scene made in code for the window tests, where each thing sits at a known place: a ground,
/// a row of tubs with a dug cream surface and sprinkles, a glossy ball with a blob shadow, a spinning coin, a jelly
/// with a blend shape, and a red box on the right (+x) of a camera that looks along +z.
/// </summary>
public static class DemoScene
{
    /// <summary>The camera looks straight along +z from here, so +x is the right half of the picture.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 4.2f, -5.5f);

    /// <summary>
    /// Same x as the camera, so the view does not turn sideways; it lies 3.8 lower and 11.5 further
    /// on, so the view tilts down by about 18 degrees.
    /// </summary>
    public static readonly Vector3 CameraTarget = new(0f, 0.4f, 6f);

    public static readonly Color SkyTop = new(0.42f, 0.68f, 0.98f);

    public static readonly Color SkyBottom = new(1f, 0.86f, 0.88f);

    public static readonly Color Ground = new(0.55f, 0.84f, 0.62f);

    /// <summary>The marker box on the right: the only strongly red thing in the picture.</summary>
    public static readonly Color Marker = new(0.88f, 0.08f, 0.1f);

    /// <summary>Where the marker box stands: right of the camera's line of sight.</summary>
    public static readonly Vector3 MarkerPosition = new(2.3f, 0.45f, 3f);

    /// <summary>
    /// The three flavours are used twice in Build's array, so tubs 0 and 3 are strawberry, 1 and 4
    /// vanilla, 2 and 5 chocolate.
    /// </summary>
    public static readonly Color Strawberry = new(1f, 0.62f, 0.74f);

    public static readonly Color Chocolate = new(0.56f, 0.34f, 0.22f);

    public static readonly Color Vanilla = new(1f, 0.93f, 0.72f);

    /// <summary>
    /// Outer side of the square tub in x and z. A tub centred on x = 0 reaches x = 1.3, which
    /// leaves the marker box (from x = 1.85) standing clear of it.
    /// </summary>
    private const float TubSize = 2.6f;
    /// <summary>
    /// Taken off both sides wherever something has to fit inside: 2.6 - 2 * 0.12 = 2.36 for the
    /// cream and the z walls.
    /// </summary>
    private const float TubWall = 0.12f;
    private const float TubHeight = 1.1f;

    /// <summary>
    /// The fixed seed gives the world's own random source the same start on every run. The caller
    /// owns the returned world; nothing here disposes it.
    /// </summary>
    public static World CreateWorld(PlatformServices platform)
    {
        var world = new World(platform, seed: 7);
        Build(world);
        return world;
    }

    /// <summary>Creates the demo objects in the world's active scene.</summary>
    public static void Build(World world)
    {
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.Position = CameraPosition;
        // Depends on the position set just above only through the same constants, so moving the
        // camera means changing CameraPosition, not this object afterwards.
        cameraObject.Transform.Rotation = Rotations.LookRotation(CameraTarget - CameraPosition);
        var camera = cameraObject.AddComponent<EngineCamera>();
        camera.FieldOfView = 55f;
        camera.Near = 0.1f;
        // The ground ends at z = 60, some 63 units deep along the tilted view, so the far plane
        // cuts it off before its end edge could show.
        camera.Far = 60f;
        camera.SkyTop = SkyTop;
        camera.SkyBottom = SkyBottom;

        var sun = world.CreateObject("Sun");
        // The forward axis points down, to the right (+x) and away from the camera (+z).
        sun.Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(new Vector3(0.45f, -1f, 0.35f)));
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.97f, 0.92f);
        light.Intensity = 0.72f;
        light.Ambient = new Color(0.44f, 0.43f, 0.52f);

        // Centred half a unit down and one unit thick, so its top is at y = 0, the level on which
        // tubs, rails and marker stand. It starts at z = -10, behind the camera.
        AddBox(world, "Ground", new Vector3(0f, -0.5f, 25f), new Vector3(9f, 1f, 70f), new Material("Ground", Ground));
        var rail = new Material("Rail", new Color(1f, 1f, 1f));
        AddBox(world, "Rail Left", new Vector3(-3.1f, 0.12f, 25f), new Vector3(0.25f, 0.24f, 70f), rail);
        AddBox(world, "Rail Right", new Vector3(3.1f, 0.12f, 25f), new Vector3(0.25f, 0.24f, 70f), rail);

        // The length of this array sets the number of tubs. AddSprinkles assumes six of them, so a
        // tub added or removed here needs its index range changed too.
        var flavours = new[] { Strawberry, Vanilla, Chocolate, Strawberry, Vanilla, Chocolate };
        var paper = new Material("Tub", new Color(0.93f, 0.95f, 1f));
        // Every tub's walls share two meshes, so they are drawn as two instanced calls.
        var walls = (MeshBuilder.Box(new Vector3(TubSize, TubHeight, TubWall), Color.White), MeshBuilder.Box(new Vector3(TubWall, TubHeight, TubSize - 2f * TubWall), Color.White));
        for (var i = 0; i < flavours.Length; i++)
        {
            // Tubs stand 3.2 apart from z = 2.5 to z = 18.5; being 2.6 deep, they leave gaps of
            // 0.6. AddSprinkles repeats both numbers to find the centres.
            AddTub(world, i, new Vector3(0f, 0f, 2.5f + i * 3.2f), flavours[i], paper, walls);
        }

        AddSprinkles(world);

        // The centre height is half the edge length, so the box rests on the ground, between the
        // tubs and the right rail.
        AddBox(world, "Marker", MarkerPosition, new Vector3(0.9f), new Material("Marker", Marker));

        var ball = world.CreateObject("Cream Ball");
        // Above the centre of tub 1 (2.5 + 3.2 = 5.7). The bob of 0.25 takes the centre down to
        // 1.85 at the lowest, still above the rim at 1.1.
        ball.Transform.Position = new Vector3(0f, 2.1f, 5.7f);
        var ballRenderer = ball.AddComponent<MeshRenderer>();
        ballRenderer.SharedMesh = MeshBuilder.Sphere(0.6f, 36, Color.White);
        ballRenderer.SharedMaterial = new Material("Cream", new Color(1f, 0.72f, 0.82f), Shading.Glossy);
        ballRenderer.CastsBlobShadow = true;
        // DemoMotion takes the position it finds when it starts as the middle of the bob, so the
        // ball is placed before the component is added.
        var ballMotion = ball.AddComponent<DemoMotion>();
        ballMotion.BobHeight = 0.25f;
        ballMotion.BobRate = 0.6f;

        var coin = world.CreateObject("Coin");
        coin.Transform.Position = new Vector3(-1.9f, 1.1f, 2.2f);
        // Stands the coin on its edge. The pitch also turns the object's z axis to the world's
        // vertical, which the spin below relies on.
        coin.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
        var coinRenderer = coin.AddComponent<MeshRenderer>();
        coinRenderer.SharedMesh = MeshBuilder.Cylinder(0.4f, 0.1f, 28, Color.White);
        coinRenderer.SharedMaterial = new Material("Gold", new Color(1f, 0.78f, 0.2f), Shading.Glossy);
        coinRenderer.CastsBlobShadow = true;
        // Spin is in object space, so turning about z here is turning about the vertical: 120
        // degrees a second, one full turn in three seconds.
        coin.AddComponent<DemoMotion>().Spin = new Vector3(0f, 0f, 120f);

        var jelly = world.CreateObject("Jelly");
        jelly.Transform.Position = new Vector3(-2.2f, 0.45f, 9f);
        var jellyMesh = MeshBuilder.Sphere(0.45f, 24, Color.White);
        // Squash measures the undeformed mesh, and this becomes shape 0, the index DemoSquash
        // drives. Without a shape that component does nothing.
        jellyMesh.AddBlendShape(Squash(jellyMesh));
        var jellyRenderer = jelly.AddComponent<SkinnedMeshRenderer>();
        jellyRenderer.SharedMesh = jellyMesh;
        jellyRenderer.SharedMaterial = new Material("Jelly", new Color(0.55f, 0.8f, 1f), Shading.Glossy);
        jellyRenderer.CastsBlobShadow = true;
        jelly.AddComponent<DemoSquash>();

        // Named "Cone" but drawn as a cylinder; its centre is at half of 1.4, so it stands on the
        // ground.
        var pedestal = world.CreateObject("Cone");
        pedestal.Transform.Position = new Vector3(2.2f, 0.7f, 12f);
        var pedestalRenderer = pedestal.AddComponent<MeshRenderer>();
        pedestalRenderer.SharedMesh = MeshBuilder.Cylinder(0.42f, 1.4f, 24, Color.White);
        pedestalRenderer.SharedMaterial = new Material("Waffle", new Color(0.88f, 0.64f, 0.36f));

        // Takes the ball's transform, so it has to come after the ball is created.
        AddEffects(world, ball.Transform);
        AddInterface(world);

        var helpers = world.CreateObject("Demo Helpers");
        helpers.AddComponent<DemoTouchLog>();
        helpers.AddComponent<DemoScreenshotKey>();

        var pop = world.CreateObject("Pop");
        var source = pop.AddComponent<AudioSource>();
        source.Clip = Chime();
        source.Volume = 0.4f;
        source.PlayOnEnable = true;
    }

    /// <summary>
    /// Takes the ball's transform because the sparkles and the text hang from it and follow its
    /// bob; the confetti stands on its own over the last tub, at z = 18.5.
    /// </summary>
    private static void AddEffects(World world, Transform ball)
    {
        var sparkles = world.CreateObject("Sparkles", ball);
        var sparkle = sparkles.AddComponent<ParticleSystem>();
        sparkle.Loop = true;
        sparkle.Duration = 2f;
        sparkle.EmissionRate = 18f;
        sparkle.Shape = ShapeKind.Sphere;
        // Slightly larger than the 0.6 given to the ball's mesh, so that sparkles are not all
        // hidden inside it.
        sparkle.ShapeRadius = 0.7f;
        sparkle.MinSpeed = 0.2f;
        sparkle.MaxSpeed = 0.6f;
        sparkle.MinLifetime = 0.6f;
        sparkle.MaxLifetime = 1.2f;
        sparkle.MinSize = 0.16f;
        sparkle.MaxSize = 0.28f;
        sparkle.EndSizeFactor = 0.4f;
        sparkle.StartColorA = new Color(1f, 1f, 1f, 0.95f);
        sparkle.StartColorB = new Color(1f, 0.9f, 0.5f, 0.95f);
        // Only the alpha changes between the two ends, so a sparkle fades out without shifting its
        // hue.
        sparkle.ColorOverLifetime = new Gradient(Color.White, Color.White.WithAlpha(0f));

        var fountain = world.CreateObject("Confetti");
        fountain.Transform.Position = new Vector3(0f, 1.2f, 18.5f);
        var confetti = fountain.AddComponent<ParticleSystem>();
        confetti.Loop = true;
        confetti.Duration = 1.5f;
        confetti.EmissionRate = 40f;
        confetti.ConeAngle = 30f;
        confetti.MinSpeed = 4f;
        confetti.MaxSpeed = 6.5f;
        confetti.GravityModifier = 0.6f;
        confetti.Drag = 0.6f;
        confetti.MinLifetime = 1.6f;
        confetti.MaxLifetime = 2.4f;
        confetti.MinSize = 0.12f;
        confetti.MaxSize = 0.2f;
        confetti.SpinParticles = true;
        confetti.StartColorA = new Color(0.3f, 0.7f, 1f);
        confetti.StartColorB = new Color(1f, 0.85f, 0.2f);
        // Room to spare: 40 a second living at most 2.4 seconds makes about 96 at a time, so the
        // cap does not thin the stream.
        confetti.MaxParticles = 200;

        var praise = world.CreateObject("Praise");
        // The local placement is kept rather than the world one, and the next line then sets it as
        // an offset from the ball's centre.
        praise.Transform.SetParent(ball, worldPositionStays: false);
        praise.Transform.LocalPosition = new Vector3(0f, 1.05f, 0f);
        var text = praise.AddComponent<Text>();
        text.Value = "Sweet!";
        text.FontSize = 40f;
        text.Color = new Color(1f, 1f, 1f);
        text.OutlineColor = new Color(0.85f, 0.3f, 0.5f);
        text.OutlineWidth = 3f;
    }

    /// <summary>
    /// Builds the overlay from Element calls: children of the canvas are placed from its top,
    /// corner or bottom, and nested elements from a point of their own parent. Offsets are to
    /// centres, with y up, so those at the top edge are negative.
    /// </summary>
    private static void AddInterface(World world)
    {
        var canvasObject = world.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var canvas = canvasObject.Transform;
        // One sprite serves the bar, the coin counter and the button; the Sliced type lets it
        // stretch to their different sizes while its rounded corners keep their shape.
        var pill = SpriteFactory.RoundedRect(64, 64, 30);

        var level = Element(world, "Level", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(600f, 90f));
        var levelText = level.SceneObject.AddComponent<Text>();
        levelText.Value = "LEVEL 1";
        levelText.FontSize = 64f;
        levelText.Alignment = TextAlignment.MiddleCenter;
        levelText.Color = Color.White;
        levelText.OutlineColor = new Color(0.35f, 0.3f, 0.6f, 0.9f);
        levelText.OutlineWidth = 4f;

        var bar = Element(world, "Progress", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(640f, 44f));
        var back = bar.SceneObject.AddComponent<Image>();
        back.Sprite = pill;
        back.Type = ImageType.Sliced;
        back.Color = new Color(1f, 1f, 1f, 0.55f);
        // Anchored at the bar's left edge with its centre 320 in, the middle of the 640 bar. At
        // 632 by 36 it leaves a margin of 4 on every side.
        var fillRect = Element(world, "Fill", bar.Transform, new Vector2(0f, 0.5f), new Vector2(320f, 0f), new Vector2(632f, 36f));
        var fill = fillRect.SceneObject.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.Color = new Color(1f, 0.45f, 0.65f);
        // Sits on the bar itself, next to DemoProgress, which looks for a Slider on its own object
        // in each frame; on another object the fill would not be driven.
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.FillImage = fill;
        bar.SceneObject.AddComponent<DemoProgress>();

        var coins = Element(world, "Coins", canvas, new Vector2(1f, 1f), new Vector2(-150f, -80f), new Vector2(220f, 72f));
        var coinBack = coins.SceneObject.AddComponent<Image>();
        coinBack.Sprite = pill;
        coinBack.Type = ImageType.Sliced;
        coinBack.Color = new Color(0.2f, 0.15f, 0.35f, 0.45f);
        // Covers 10 to 70 from the counter's left edge. The amount below is centred at 110 + 30 =
        // 140 and 140 wide, so it begins at 70, just where the icon ends.
        var coinIcon = Element(world, "Icon", coins.Transform, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(60f, 60f));
        coinIcon.SceneObject.AddComponent<Image>().Sprite = SpriteFactory.Coin(60);
        var coinText = Element(world, "Amount", coins.Transform, new Vector2(0.5f, 0.5f), new Vector2(30f, 0f), new Vector2(140f, 72f));
        var amount = coinText.SceneObject.AddComponent<Text>();
        amount.Value = "125";
        amount.FontSize = 44f;
        amount.Alignment = TextAlignment.MiddleCenter;

        var play = Element(world, "Play", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 230f), new Vector2(560f, 140f));
        var playImage = play.SceneObject.AddComponent<Image>();
        playImage.Sprite = pill;
        playImage.Type = ImageType.Sliced;
        playImage.Color = new Color(1f, 0.5f, 0.68f);
        // The only image here that asks to be hit by the pointer; the Button is on the same
        // object.
        playImage.RaycastTarget = true;
        play.SceneObject.AddComponent<Button>();
        var label = Element(world, "Label", play.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 140f));
        var labelText = label.SceneObject.AddComponent<Text>();
        labelText.Value = "TAP TO PLAY";
        labelText.FontSize = 56f;
        labelText.Alignment = TextAlignment.MiddleCenter;
    }

    /// <summary>A UI element anchored at one point of its parent, its centre at <paramref name="offset"/> from it.</summary>
    private static RectTransform Element(World world, string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        // Both anchors are the same point, so the element does not stretch with its parent and
        // SizeDelta is its full size. The centred pivot makes the offset count to the middle: a
        // height of 90 at -80 from the top spans -35 to -125.
        var rect = world.CreateObject(name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
        return rect;
    }

    /// <summary>
    /// The position is the centre of the box. The size is built into a new mesh instead of a scale,
    /// so the transform stays unscaled.
    /// </summary>
    private static void AddBox(World world, string name, Vector3 position, Vector3 size, Material material)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMesh = MeshBuilder.Box(size, Color.White);
        renderer.SharedMaterial = material;
    }

    /// <summary>An open tub: four walls and a cream surface a little below the rim; the first one has a dug channel.</summary>
    private static void AddTub(World world, int index, Vector3 position, Color flavour, Material paper, (Mesh AlongX, Mesh AlongZ) walls)
    {
        const float size = TubSize;
        const float wall = TubWall;
        const float height = TubHeight;
        var tub = world.CreateObject($"Tub {index}");
        tub.Transform.Position = position;
        for (var side = 0; side < 4; side++)
        {
            // Sides 0 and 1 are the far and near walls, which run along x; 2 and 3 are the right
            // and left ones. The sign alternates within each pair.
            var alongX = side < 2;
            var sign = side % 2 == 0 ? 1f : -1f;
            var part = world.CreateObject($"Wall {side}", tub.Transform);
            // Half of 2.6 - 0.12 is 1.24, so the outer face of a wall lies at exactly 1.3. The z
            // walls are two wall widths shorter and fit between the x walls without overlap.
            part.Transform.LocalPosition = alongX
                ? new Vector3(0f, height * 0.5f, sign * (size - wall) * 0.5f)
                : new Vector3(sign * (size - wall) * 0.5f, height * 0.5f, 0f);
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.SharedMesh = alongX ? walls.AlongX : walls.AlongZ;
            renderer.SharedMaterial = paper;
        }

        var cream = world.CreateObject("Cream", tub.Transform);
        cream.Transform.LocalPosition = new Vector3(0f, height - 0.12f, 0f);
        // Each tub needs its own grid, unlike the walls, because Sculpt rewrites its vertices.
        var mesh = MeshBuilder.Grid(size - 2f * wall, size - 2f * wall, 28, 28, Color.White);
        Sculpt(mesh, dig: index == 0, seed: index);
        var creamRenderer = cream.AddComponent<MeshRenderer>();
        creamRenderer.SharedMesh = mesh;
        creamRenderer.SharedMaterial = new Material($"Cream {index}", flavour, Shading.Glossy);
    }

    /// <summary>Soft bumps all over; with <paramref name="dig"/>, a rounded channel along z like the scoop leaves.</summary>
    private static void Sculpt(Mesh mesh, bool dig, int seed)
    {
        var vertices = mesh.Vertices.ToArray();
        var colors = new Color[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            // The grid's own height is replaced, not added to. Bumps stay within 0.04 + 0.02 =
            // 0.06 either way, and the seed shifts the first wave so that tubs differ.
            var y = 0.04f * MathF.Sin(v.X * 3.1f + seed) * MathF.Cos(v.Z * 2.7f - seed * 0.7f) + 0.02f * MathF.Sin(v.X * 7f + v.Z * 5f);
            var shade = 1f;
            if (dig)
            {
                // The channel is 1.1 wide with a parabolic section: full depth at x = 0, three
                // quarters at x = 0.275, nothing from 0.55 outwards.
                var across = v.X / 0.55f;
                var depth = MathF.Max(0f, 1f - across * across);
                // The channel starts at the near edge and ends in a rounded bowl.
                var along = Math.Clamp((0.6f - v.Z) / 0.3f, 0f, 1f);
                // Full depth up to z = 0.3, fading to none at z = 0.6. At x = 0.275, z = 0.45 the
                // factors are 0.75 and 0.5, so the surface drops by about 0.17 and the shade is
                // about 0.93.
                y -= 0.45f * depth * along;
                shade = 1f - 0.18f * depth * along;
            }

            vertices[i] = new Vector3(v.X, y, v.Z);
            colors[i] = new Color(shade, shade, shade);
        }

        mesh.SetVertices(vertices);
        mesh.SetColors(colors);
        // No normals: the renderer derives them from the sculpted surface, as it does for a dug one.
        mesh.SetNormals([]);
    }

    /// <summary>
    /// Scatters 48 sprinkles over each of tubs 1 to 5; tub 0 is left out, since its channel would
    /// leave them hanging in the air.
    /// </summary>
    private static void AddSprinkles(World world)
    {
        // A fixed seed repeats the same scatter. Each sprinkle draws x, z and then yaw, so
        // changing the number or order of draws moves all that follow.
        var random = new Random(11);
        var colors = new[]
        {
            new Material("Sprinkle Yellow", new Color(1f, 0.86f, 0.2f)),
            new Material("Sprinkle Blue", new Color(0.35f, 0.65f, 1f)),
            new Material("Sprinkle White", new Color(1f, 1f, 1f)),
            new Material("Sprinkle Green", new Color(0.5f, 0.9f, 0.4f)),
        };
        var mesh = MeshBuilder.Box(new Vector3(0.05f, 0.05f, 0.2f), Color.White);
        var root = world.CreateObject("Sprinkles");
        for (var i = 0; i < 240; i++)
        {
            // Five tubs and four colours share no factor, so every tub gets 12 sprinkles of each
            // colour.
            var tub = 1 + i % 5;
            var sprinkle = world.CreateObject($"Sprinkle {i}", root.Transform);
            // Within 1.05 of the centre; with half a sprinkle's length added it stays inside the
            // cream's half width of 1.18 at any yaw.
            var x = (float)(random.NextDouble() - 0.5) * 2.1f;
            var z = 2.5f + tub * 3.2f + (float)(random.NextDouble() - 0.5) * 2.1f;
            // The cream lies at 0.98 and its bumps add at most 0.06, so 1.04 is the highest it can
            // reach.
            sprinkle.Transform.Position = new Vector3(x, 1.04f, z);
            sprinkle.Transform.Rotation = Rotations.Euler(0f, (float)random.NextDouble() * 360f, 0f);
            var renderer = sprinkle.AddComponent<MeshRenderer>();
            renderer.SharedMesh = mesh;
            renderer.SharedMaterial = colors[i % colors.Length];
        }
    }

    /// <summary>A squash: lower and wider, the bottom staying on the ground.</summary>
    private static BlendShape Squash(Mesh mesh)
    {
        // A blend shape stores offsets from the base vertices, one for each vertex in the same
        // order, not the new positions.
        var deltas = new Vector3[mesh.VertexCount];
        var vertices = mesh.Vertices;
        var (min, _) = mesh.GetBounds();
        for (var i = 0; i < deltas.Length; i++)
        {
            var v = vertices[i];
            // Heights shrink towards the lowest point, which gets no vertical offset. With y from
            // -0.45 to 0.45 the top goes to -0.45 + 0.9 * 0.7 = 0.18, an offset of -0.27.
            var squashed = new Vector3(v.X * 1.25f, min.Y + (v.Y - min.Y) * 0.7f, v.Z * 1.25f);
            deltas[i] = squashed - v;
        }

        return new BlendShape("Squash", deltas);
    }

    /// <summary>A short soft chime: two sine partials with a quick decay.</summary>
    private static AudioClip Chime()
    {
        const int rate = 44100;
        // A third of a second: 14700 samples.
        var samples = new float[rate / 3];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)rate;
            // The ramp reaches full level after 2.5 ms, and the decay is down to about 5 percent
            // at the end, so the clip neither starts nor stops with a hard step.
            var envelope = MathF.Exp(-t * 9f) * MathF.Min(1f, t * 400f);
            // The weights add up to 0.75, so samples stay within -1 to 1. The upper tone is one
            // and a half times the lower, a fifth above it.
            samples[i] = envelope * (0.5f * MathF.Sin(2f * MathF.PI * 880f * t) + 0.25f * MathF.Sin(2f * MathF.PI * 1320f * t));
        }

        return new AudioClip("Chime", samples, rate);
    }
}
