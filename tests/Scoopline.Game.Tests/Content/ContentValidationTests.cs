/*
 * Checks the game's own content: that scenes and prefabs validate, that the build list is in
 * order, and that each level holds what its components and its plan call for. The first tests use
 * a bare World and the content library, while the level tests play a LevelRun and inspect the
 * loaded scene. Expected counts come from LevelGenerator, so a plan changed without its scene, or
 * a scene without its plan, fails here. The last test reads only the plans and loads nothing.
 */
using Scoopline.Engine;
using Scoopline.Engine.Audio;
using Scoopline.Engine.Physics;
using Scoopline.Engine.Rendering;
using Scoopline.Game.Cone;
using Scoopline.Game.Content;
using Scoopline.Game.Flow;
using Scoopline.Game.Input;
using Scoopline.Game.Scooping;
using Scoopline.Game.Services;
using Scoopline.Game.UI;
using Scoopline.LevelTool;

namespace Scoopline.Game.Tests.Content;

public class ContentValidationTests
{
    /// <summary>
    /// One case per level, numbered from 1, so a failure names the level at fault.
    /// </summary>
    public static TheoryData<int> Levels => new(Enumerable.Range(1, LevelGenerator.LevelCount));

    [Fact]
    public void EverySceneAndPrefabLoadsWithoutAFault()
    {
        using var world = new World();
        GameContent.DefineLayers(world);
        GameContent.RegisterAssets(world);
        var faults = GameContent.CreateLibrary(world, GameContent.DefaultContentFolder).Validate();
        // Joins the faults into the message, so one run lists them all instead of only saying that
        // there are some.
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void TheBuildStartsWithTheFirstSceneThenTheLevelsInOrder()
    {
        using var world = new World();
        var library = GameContent.CreateLibrary(world, GameContent.DefaultContentFolder);
        var names = library.ReadBuildList();
        // Start takes index 0, which makes the build index of each level equal to its number.
        Assert.Equal(["Start", .. Enumerable.Range(1, LevelGenerator.LevelCount).Select(LevelGenerator.SceneName)], names);
    }

    [Fact]
    public void TheFirstSceneHoldsTheLevelManagerCountingEveryLevel()
    {
        using var run = new LevelRun(1);
        run.Host.Step();
        // Both counts include the first scene, hence one more than there are levels.
        Assert.Equal(LevelGenerator.LevelCount + 1, run.World.Singletons.Get<LevelManager>()!.levelCount);
        Assert.Equal(LevelGenerator.LevelCount + 1, run.World.Scenes.BuildCount);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLevelHoldsWhatItsComponentsNeed(int level)
    {
        using var run = new LevelRun(level);
        run.LoadLevel();
        run.Host.Step();
        var world = run.World;
        Assert.Empty(run.Errors);
        Assert.Equal(0, world.HookFailures);

        foreach (var type in new[]
        {
            typeof(GameManager), typeof(InputHandler), typeof(GestureHandler), typeof(VibrationHandler), typeof(ScoopSound),
            typeof(ZoningManager), typeof(SimpleZoningManager), typeof(ParticleManager), typeof(CanvasHandler),
            typeof(UICollectiblesHandler), typeof(WorldPosCanvasText), typeof(ScoopBehavior), typeof(CreamCreator),
            typeof(ConeBehaviour), typeof(FinishLine), typeof(CamFollow), typeof(ShowLastCone),
            typeof(PerspCamScaler), typeof(DirectionalLight), typeof(TapToStart), typeof(BallDetector),
        })
        {
            // Compares the exact type, so a subclass does not count for its base, and skips
            // objects that are inactive in the scene.
            Assert.True(world.All<Component>().Count(c => c.GetType() == type && c.SceneObject.ActiveInHierarchy) == 1, $"{type.Name}: not exactly one");
        }

        var manager = world.Singletons.Get<GameManager>()!;
        Assert.Same(world.Singletons.Get<ScoopBehavior>()!.Transform, manager.characterTransform);
        Assert.NotNull(manager.endPointTransform!.SceneObject.GetComponent<FinishLine>());
        Assert.NotNull(manager.confetti);
        Assert.NotNull(manager.cameraConfetti);
        Assert.NotNull(manager.cameraConfettiPoint);
        Assert.Equal(2, manager.confettiPointList!.Count);

        // The track takes 20 seconds at the holding speed in the first level, growing to about a minute in the last.
        var seconds = (manager.endPointTransform.Position.Z - manager.characterTransform!.Position.Z) / world.Singletons.Get<ScoopBehavior>()!.speed;
        // Distance along Z divided by the scoop's speed, leaving speed strips out. At a speed of
        // 5, for example, a track from 100 to 350 units long passes.
        Assert.InRange(seconds, 20f, 70f);

        var player = world.FindWithTag("Player")!;
        Assert.True(player.GetComponent<BoxCollider>()!.IsTrigger);
        // The tagged player is a child of the object that carries ScoopBehavior, and the camera
        // follows that parent, not the child.
        Assert.Same(world.Singletons.Get<ScoopBehavior>()!.Transform, player.Transform.Parent);
        Assert.Same(player.Transform.Parent, world.Singletons.Get<CamFollow>()!.target);
        Assert.Equal("MainCamera", Camera.Main(world)!.SceneObject.Tag);
        Assert.NotNull(world.FindWithTag("Ground")!.GetComponent<MeshRenderer>());

        var source = world.Singletons.Get<ScoopSound>()!.audioSource!;
        Assert.Equal((true, 0.6f), (source.Loop, world.Singletons.Get<ScoopSound>()!.sound0));
        Assert.True(source.IsPlaying);
        Assert.IsType<AudioClip>(source.Clip);

        // Each world has palettes, grounds and decor of its own.
        var zoning = world.Singletons.Get<ZoningManager>()!;
        Assert.Equal(3, zoning.palettes.Count);
        // The materials are looked up by enum value, so the list has to be longer than the value
        // of IC_MINT for that index to exist.
        Assert.All(zoning.palettes, p => Assert.True(p.materials.Count > (int)Materials.IC_MINT));
        // The palettes are compared in order as well as by name, while the ground only has to be
        // one of its world's set.
        Assert.Equal(WorldPalettes[LevelGenerator.WorldOf(level)], zoning.palettes.Select(p => p.name));
        Assert.Contains(world.FindWithTag("Ground")!.GetComponent<MeshRenderer>()!.SharedMaterial!.Name, WorldGrounds[LevelGenerator.WorldOf(level)]);
        Assert.Equal(2, world.Singletons.Get<ZoningManager>()!.levelsPerPalette);
        Assert.NotNull(world.Singletons.Get<ParticleManager>()!.particleEffectTemplates[0]);

        // Every tub: its surface on the ice cream layer, the three common flavours across the level, sprinkles scattered.
        var tubs = world.All<IceCreamDigBehavior>();
        Assert.All(tubs, t => Assert.Equal(world.Layers.NameToLayer("IceCream"), t.SceneObject.Layer));
        // Mint is left out because only some levels have it; it is counted against the plan
        // further down.
        Assert.Equal(3, tubs.Select(t => t.flavor).Where(f => f != Flavor.MINT).Distinct().Count());
        // A total for the level, so ten per tub holds on average and not for each tub.
        Assert.True(world.All<SprinkleBehavior>().Count >= tubs.Count * 10);
        // Each tub is long enough to finish a ball on its own, also where a speed strip hurries the scoop over it, and
        // each change of flavour along the track can finish one more: the possible balls, a maximum, are at least that many.
        var ballLength = world.Singletons.Get<ScoopBehavior>()!.speed * world.Singletons.Get<CreamCreator>()!.completePeriod * CreamCreator.FirstLayerComplete;
        var strips = world.All<SpeedStrip>();
        // If a ball takes 10 units at normal speed and the strips give a boost of 1.5 at the tub's
        // position, the tub has to be at least 15 long.
        Assert.All(tubs, t => Assert.True(
            t.SceneObject.GetComponent<BoxCollider>()!.Bounds.Size.Z >= ballLength * SpeedStrip.BoostAt(strips, t.Transform.Position.Z), t.SceneObject.Name));
        var flavours = tubs.OrderBy(t => t.Transform.Position.Z).Select(t => t.flavor).ToList();
        // Pairs each tub with the next along the track. Flavours A, A, B, A give the pairs AA, AB
        // and BA, so 2 changes; with those 4 tubs the possible balls must lie between 4 + 2 = 6
        // and 8 + 2 = 10.
        var changes = flavours.Zip(flavours.Skip(1)).Count(p => p.First != p.Second);
        Assert.InRange(manager.possibleBalls, tubs.Count + changes, 2 * tubs.Count + changes);
        Assert.True(world.All<CollectibleBehavior>().Sum(c => c.currencyValue) > 0);

        // What the level's plan puts on its track is there.
        var plan = LevelGenerator.Plans[level - 1];
        // Plans is indexed from 0 and levels from 1, hence the plan at level - 1.
        Assert.Equal(plan.Sliders, world.All<Obstacles.SlidingObstacle>().Count);
        Assert.Equal(plan.Strips, strips.Count);
        Assert.Equal(plan.Mints, tubs.Count(t => t.flavor == Flavor.MINT));
        // Sliders and pits count as obstacles here too, so the plan's three numbers are added up.
        Assert.Equal(plan.Obstacles + plan.Sliders + plan.Pits, world.All<Obstacles.ObstacleBehavior>().Count);
    }

    /// <summary>
    /// One row per world, indexed by LevelGenerator.WorldOf; the order inside a row matters, as it
    /// must match the order of the level's palettes.
    /// </summary>
    private static readonly string[][] WorldPalettes =
    [
        ["PaletteParlour", "PaletteSunny", "PaletteMint"], ["PaletteBerry", "PaletteCaramel", "PalettePeach"], ["PaletteFrost", "PaletteGlacier", "PaletteAurora"],
    ];

    /// <summary>
    /// Indexed by world like the palettes, but the order inside a row is free.
    /// </summary>
    private static readonly string[][] WorldGrounds =
    [
        ["GroundMint", "GroundPeach", "GroundLilac", "GroundSky"], ["GroundHoney", "GroundRose", "GroundApricot", "GroundCaramel"],
        ["GroundSnow", "GroundFrost", "GroundIce", "GroundGlacier"],
    ];

    [Fact]
    public void EachNewTrickComesAloneInAnEasyLevelBeforeItIsCombined()
    {
        // A trick's first level brings nothing else new, and is laid out easier than the levels around it.
        var tricks = new Func<LevelGenerator.Plan, int>[] { p => p.Obstacles, p => p.Sliders, p => p.Pits, p => p.Strips, p => p.Mints };
        var plans = LevelGenerator.Plans;
        foreach (var trick in tricks)
        {
            var first = Array.FindIndex(plans, p => trick(p) > 0);
            // FindIndex gives -1 when no plan uses the trick, so a trick that has dropped out of
            // the game fails here, before the index is used.
            Assert.True(first >= 0);
            Assert.True(plans[first].Easy, $"level {first + 1} brings a trick in and is not easy");
            // Another trick may appear in this level only if an earlier one brought it in. If two
            // tricks both start at index 3, the second search gives 3, which is not below 3, and
            // the test fails.
            Assert.All(tricks.Where(other => other != trick), other =>
                Assert.True(other(plans[first]) == 0 || Array.FindIndex(plans, p => other(p) > 0) < first, $"level {first + 1} brings two tricks in"));
        }
    }
}
