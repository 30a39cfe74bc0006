using Scoopline.Engine;
using Scoopline.Engine.Content;
using Scoopline.Engine.Rendering;
using Scoopline.Game.Content.Meshes;
using Scoopline.Game.Content.Sounds;
using Scoopline.Game.Flow;
using Scoopline.Game.UI;

namespace Scoopline.Game.Content;

/// <summary>
/// Everything a world needs to play the game: the physics layers, the assets made in code (meshes, materials,
/// palettes, sprites, the scooping sound) and the content folder of scenes and prefabs.
/// </summary>
public static class GameContent
{
    public const int IceCreamLayer = 8;
    public const int SprinkleLayer = 9;
    public const int BallLayer = 10;

    /// <summary>The Content folder copied beside the game's assembly, or in a macOS app bundle's Resources.</summary>
    public static string DefaultContentFolder => ContentFolderOf(AppContext.BaseDirectory);

    /// <summary>
    /// Content beside the executable, else, in an app bundle (the executable in Contents/MacOS), in Contents/Resources:
    /// a bundle keeps only code in MacOS, or it cannot be signed.
    /// </summary>
    public static string ContentFolderOf(string executableFolder)
    {
        var beside = Path.Combine(executableFolder, "Content");
        var bundled = Path.GetFullPath(Path.Combine(executableFolder, "..", "Resources", "Content"));
        return !Directory.Exists(beside) && Directory.Exists(bundled) ? bundled : beside;
    }

    /// <summary>Names the game's layers; launched balls pass through sprinkles instead of bouncing off them.</summary>
    public static void DefineLayers(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Layers.Define(IceCreamLayer, "IceCream");
        world.Layers.Define(SprinkleLayer, "Sprinkle");
        world.Layers.Define(BallLayer, "Ball");
        world.Physics.IgnoreLayerCollision(BallLayer, SprinkleLayer);
    }

    /// <summary>Registers every procedural asset by name; meshes and sprites are built on first use.</summary>
    public static void RegisterAssets(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var assets = world.Assets;
        GameMaterials.Register(assets);
        GameSprites.Register(assets);
        assets.RegisterFactory("ScoopingLoop", () => ScoopingClip.Build("ScoopingLoop"));

        assets.RegisterFactory("Scoop", ScoopMesh.Build);
        assets.RegisterFactory("CreamBall", CreamBallMesh.Build);
        assets.RegisterFactory("TubSurface", () => TubMesh.SurfaceWithLods("TubSurface", TubSkirtY));
        assets.RegisterFactory("TubWallsWhite", () => TubMesh.Walls("TubWallsWhite", Color.FromHex("#8FD9F0"), Color.FromHex("#FFFFFF"), Color.FromHex("#F4FBFF")));
        assets.RegisterFactory("TubWallsStrawberry", () => TubMesh.Walls("TubWallsStrawberry", Color.FromHex("#FF6F96"), Color.FromHex("#FFE2EA"), Color.FromHex("#FFF3F6")));
        assets.RegisterFactory("TubWallsChoco", () => TubMesh.Walls("TubWallsChoco", Color.FromHex("#C98A52"), Color.FromHex("#FFE9C9"), Color.FromHex("#FFF4E3")));
        assets.RegisterFactory("TubWallsMint", () => TubMesh.Walls("TubWallsMint", Color.FromHex("#2FBF8F"), Color.FromHex("#FFD54A"), Color.FromHex("#FFF6C9")));
        assets.RegisterFactory("SprinklesRainbow", () => PropMeshes.Sprinkles("SprinklesRainbow", Color.FromHex("#FF5C93"), Color.FromHex("#FFD23F"), Color.FromHex("#3FC5FF")));
        assets.RegisterFactory("SprinklesPastel", () => PropMeshes.Sprinkles("SprinklesPastel", Color.FromHex("#B58CFF"), Color.FromHex("#7BE0A8"), Color.FromHex("#FF9E5E")));
        assets.RegisterFactory("Coin", PropMeshes.Coin);
        assets.RegisterFactory("Cone", PropMeshes.Cone);
        assets.RegisterFactory("Ground", () => PropMeshes.Ground(140f, 560f, 60f, 4f));
        assets.RegisterFactory("TrackBed", () => PropMeshes.TrackBed(6.6f));
        assets.RegisterFactory("FinishLine", () => PropMeshes.FinishLine(6.4f));
        assets.RegisterFactory("RollingPin", () => PropMeshes.RollingPin(6.2f));
        assets.RegisterFactory("CandyBar", () => PropMeshes.CandyBar(5.8f));
        assets.RegisterFactory("SlidingPin", () => PropMeshes.RollingPin("SlidingPin", SlidingPinLength, Color.FromHex("#4F8BFF")));
        assets.RegisterFactory("SlideRail", () => PropMeshes.SlideRail(8.4f));
        assets.RegisterFactory("SpeedStrip", () => PropMeshes.SpeedStrip(6.2f, 6));
        assets.RegisterFactory("CaramelPit", () => PropMeshes.CaramelPit(4.6f));
        assets.RegisterFactory("CandyCaneRed", () => PropMeshes.CandyCane("CandyCaneRed", Color.FromHex("#FF4F6D")));
        assets.RegisterFactory("CandyCaneGreen", () => PropMeshes.CandyCane("CandyCaneGreen", Color.FromHex("#3FBF7F")));
        assets.RegisterFactory("CandyCaneViolet", () => PropMeshes.CandyCane("CandyCaneViolet", Color.FromHex("#9E6BFF")));
        assets.RegisterFactory("FrostTreeTeal", () => PropMeshes.FrostTree("FrostTreeTeal", Color.FromHex("#58B8C8")));
        assets.RegisterFactory("FrostTreeBlue", () => PropMeshes.FrostTree("FrostTreeBlue", Color.FromHex("#6F95E8")));
        assets.RegisterFactory("FrostTreeLilac", () => PropMeshes.FrostTree("FrostTreeLilac", Color.FromHex("#A58DE8")));
        assets.RegisterFactory("LollipopPink", () => PropMeshes.Lollipop("LollipopPink", Color.FromHex("#FF6FA5"), Color.FromHex("#FFF0F6")));
        assets.RegisterFactory("LollipopMint", () => PropMeshes.Lollipop("LollipopMint", Color.FromHex("#4FD6B0"), Color.FromHex("#F0FFF9")));
        assets.RegisterFactory("LollipopLemon", () => PropMeshes.Lollipop("LollipopLemon", Color.FromHex("#FFC93F"), Color.FromHex("#FFF8E0")));
        assets.RegisterFactory("Puff", () => PropMeshes.Puff("Puff", Color.White));
    }

    /// <summary>Length of the sliding pin at the scale of the meshes: a third of the track, so it leaves room to pass.</summary>
    public const float SlidingPinLength = 2.4f;

    /// <summary>Lower edge of the tub surface's skirt, below every tub's vertexMinY.</summary>
    public const float TubSkirtY = -0.5f;

    /// <summary>The content folder's library, looking up components in the engine and the game; level scenes must be playable.</summary>
    public static ContentLibrary CreateLibrary(World world, string contentFolder) =>
        new(world, contentFolder, typeof(GameManager).Assembly) { SceneCheck = LevelSceneCheck.Problem };

    /// <summary>
    /// A world ready to play: layers, assets, the build list of the content folder, the panel that shows a scene that
    /// cannot be loaded, and the first scene asked for (it loads in the first frame).
    /// </summary>
    public static World CreateWorld(PlatformServices platform, int? seed, string? contentFolder = null)
    {
        var world = new World(platform, seed);
        DefineLayers(world);
        RegisterAssets(world);
        CreateLibrary(world, contentFolder ?? DefaultContentFolder).AddBuildListTo(world.Scenes);
        SceneErrorPanel.Create(world);
        world.Scenes.LoadScene(0);
        return world;
    }
}
