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
    public static TheoryData<int> Levels => new(Enumerable.Range(1, LevelGenerator.LevelCount));

    [Fact]
    public void EverySceneAndPrefabLoadsWithoutAFault()
    {
        using var world = new World();
        GameContent.DefineLayers(world);
        GameContent.RegisterAssets(world);
        var faults = GameContent.CreateLibrary(world, GameContent.DefaultContentFolder).Validate();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void TheBuildStartsWithTheFirstSceneThenTheLevelsInOrder()
    {
        using var world = new World();
        var library = GameContent.CreateLibrary(world, GameContent.DefaultContentFolder);
        var names = library.ReadBuildList();
        Assert.Equal(["Start", .. Enumerable.Range(1, LevelGenerator.LevelCount).Select(LevelGenerator.SceneName)], names);
    }

    [Fact]
    public void TheFirstSceneHoldsTheLevelManagerCountingEveryLevel()
    {
        using var run = new LevelRun(1);
        run.Host.Step();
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
            Assert.True(world.All<Component>().Count(c => c.GetType() == type && c.SceneObject.ActiveInHierarchy) == 1, $"{type.Name}: not exactly one");
        }

        var manager = world.Singletons.Get<GameManager>()!;
        Assert.Same(world.Singletons.Get<ScoopBehavior>()!.Transform, manager.characterTransform);
        Assert.NotNull(manager.endPointTransform!.SceneObject.GetComponent<FinishLine>());
        Assert.NotNull(manager.confetti);
        Assert.NotNull(manager.cameraConfetti);
        Assert.NotNull(manager.cameraConfettiPoint);
        Assert.Equal(2, manager.confettiPointList!.Count);

        // The track takes 20 to 45 seconds at the holding speed.
        var seconds = (manager.endPointTransform.Position.Z - manager.characterTransform!.Position.Z) / world.Singletons.Get<ScoopBehavior>()!.speed;
        Assert.InRange(seconds, 20f, 45f);

        var player = world.FindWithTag("Player")!;
        Assert.True(player.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.Same(world.Singletons.Get<ScoopBehavior>()!.Transform, player.Transform.Parent);
        Assert.Same(player.Transform.Parent, world.Singletons.Get<CamFollow>()!.target);
        Assert.Equal("MainCamera", Camera.Main(world)!.SceneObject.Tag);
        Assert.NotNull(world.FindWithTag("Ground")!.GetComponent<MeshRenderer>());

        var source = world.Singletons.Get<ScoopSound>()!.audioSource!;
        Assert.Equal((true, 0.6f), (source.Loop, world.Singletons.Get<ScoopSound>()!.sound0));
        Assert.True(source.IsPlaying);
        Assert.IsType<AudioClip>(source.Clip);

        Assert.Equal(3, world.Singletons.Get<ZoningManager>()!.palettes.Count);
        Assert.All(world.Singletons.Get<ZoningManager>()!.palettes, p => Assert.True(p.materials.Count >= 4));
        Assert.Equal(2, world.Singletons.Get<ZoningManager>()!.levelsPerPalette);
        Assert.NotNull(world.Singletons.Get<ParticleManager>()!.particleEffectTemplates[0]);

        // Every tub: its surface on the ice cream layer, three flavours across the level, sprinkles scattered.
        var tubs = world.All<IceCreamDigBehavior>();
        Assert.All(tubs, t => Assert.Equal(world.Layers.NameToLayer("IceCream"), t.SceneObject.Layer));
        Assert.Equal(3, tubs.Select(t => t.flavor).Distinct().Count());
        Assert.True(world.All<SprinkleBehavior>().Count >= tubs.Count * 10);
        // Each tub is long enough to finish a ball on its own, and each change of flavour along the track can finish
        // one more: the possible balls, a maximum, are at least that many.
        var ballLength = world.Singletons.Get<ScoopBehavior>()!.speed * world.Singletons.Get<CreamCreator>()!.completePeriod * CreamCreator.FirstLayerComplete;
        Assert.All(tubs, t => Assert.True(t.SceneObject.GetComponent<BoxCollider>()!.Bounds.Size.Z >= ballLength, t.SceneObject.Name));
        var flavours = tubs.OrderBy(t => t.Transform.Position.Z).Select(t => t.flavor).ToList();
        var changes = flavours.Zip(flavours.Skip(1)).Count(p => p.First != p.Second);
        Assert.InRange(manager.possibleBalls, tubs.Count + changes, 2 * tubs.Count + changes);
        Assert.True(world.All<CollectibleBehavior>().Sum(c => c.currencyValue) > 0);
        Assert.Equal(level >= 4, world.All<Obstacles.ObstacleBehavior>().Count > 0);
    }
}
