using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Devices;
using Scoopline.Engine.Platform;
using Scoopline.Engine.Rendering;
using Scoopline.Game.Content;
using Scoopline.Game.Flow;
using Scoopline.Game.Playtest;
using Scoopline.Game.Scooping;

namespace Scoopline.Game.Tests.Scooping;

/// <summary>The layers of a ball rolled on a real level, frame by frame.</summary>
public class BallLayerTests
{
    /// <summary>
    /// Held from the start of level 4 for 14 s: the roll reaches its size cap (after about 6 s) and wraps layer after
    /// layer of the same size. A finished layer is the unblended ball mesh, so two drawn finished layers of one size
    /// would be drawn on the same surface.
    /// </summary>
    [Fact]
    public void NoTwoDrawnLayersOfABallCoincideUpToTheSizeCapAndPastIt()
    {
        using var world = GameContent.CreateWorld(StartLevelSettings.Over(new PlatformServices { Screen = new HeadlessScreen(540, 960), Settings = new MemorySettingsStore() }, 3), seed: 2);
        var input = new ScriptedInput().Hold(30, 32, new Vector2(270, 480)).Hold(80, 80 + 14 * 60, new Vector2(270, 480));
        var runner = new LevelRunner(world, input);
        var covered = 0;
        var reachedCap = false;
        for (var frame = 0; frame < 80 + 14 * 60 && world.FindFirst<GameManager>()?.gameState != GameState.FAIL; frame++)
        {
            runner.Step();
            // This world's own creator: the static one may be another test's world running beside this one.
            var creator = world.FindFirst<CreamCreator>();
            if (creator?.lastCream is null)
            {
                continue;
            }

            reachedCap |= creator.scale >= creator.maxScale;
            var drawn = new List<SkinnedMeshRenderer>();
            foreach (var sub in creator.subBallList)
            {
                var layer = sub.SceneObject.GetComponent<SkinnedMeshRenderer>()!;
                if (layer.Enabled)
                {
                    drawn.Add(layer);
                }
                else
                {
                    covered++;
                }
            }

            drawn.Add(creator.lastCream);
            var finished = drawn.Where(l => !Unrolled(l)).ToList();
            for (var i = 0; i < finished.Count; i++)
            {
                for (var j = i + 1; j < finished.Count; j++)
                {
                    var a = finished[i].Transform.LossyScale.X;
                    var b = finished[j].Transform.LossyScale.X;
                    Assert.True(MathF.Abs(a - b) > 0.02f * MathF.Max(a, b),
                        $"frame {frame}: two finished layers drawn at scales {a} and {b} (roll scale {creator.scale}, {creator.ballCounter} layers)");
                }
            }
        }

        Assert.True(reachedCap, "the hold reaches the size cap");
        Assert.True(covered > 0, "covered layers are kept in the ball");
        var own = world.FindFirst<CreamCreator>()!;
        Assert.True(own.subBallList.Count > 0 || own.ballCounter > 1, "the hold wraps more than one layer");
    }

    /// <summary>
    /// A released ball, handed to the cone or flung, closes into a round ball within a moment whatever shape its top
    /// layer had, and the layers inside it are no longer drawn: no dome flies off and no disc sits on the cone.
    /// </summary>
    [Theory]
    [InlineData(10, 0)]
    [InlineData(50, 0)]
    [InlineData(30, 1)]
    [InlineData(30, 4)]
    public void AReleasedBallIsRoundWithItsInnerLayersHidden(int firstLayerFrames, int secondLayerFrames)
    {
        using var world = GameContent.CreateWorld(StartLevelSettings.Over(new PlatformServices { Screen = new HeadlessScreen(540, 960), Settings = new MemorySettingsStore() }, 1), seed: 2);
        var runner = new LevelRunner(world, null);
        for (var i = 0; i < 600 && world.FindFirst<GameManager>()?.gameState != GameState.READY; i++)
        {
            runner.Step();
        }

        world.Singletons.Get<GameManager>()!.LevelInGame();
        var creator = world.Singletons.Get<CreamCreator>()!;
        for (var frame = 0; frame < firstLayerFrames; frame++)
        {
            creator.Rolling(Flavor.WHITE);
        }

        if (secondLayerFrames > 0)
        {
            creator.CreateRoll(Flavor.CHOCO);
            for (var frame = 0; frame < secondLayerFrames; frame++)
            {
                creator.Rolling(Flavor.CHOCO);
            }
        }

        var top = creator.lastCream!;
        Assert.True(Unrolled(top), "the top layer is not yet a ball when it is released");
        creator.EndRoll();
        for (var frame = 0; frame < (IceCreamBallBehavior.RoundingTime + 0.1f) * 60f; frame++)
        {
            runner.Step();
        }

        Assert.All(Enumerable.Range(0, top.SharedMesh!.BlendShapes.Count), shape => Assert.Equal(0f, top.GetBlendShapeWeight(shape)));
        var layers = new List<SkinnedMeshRenderer>();
        top.SceneObject.GetComponentsInChildren(layers, includeInactive: true);
        var inner = layers.Where(r => r != top).ToList();
        Assert.Equal(secondLayerFrames > 0 ? 1 : 0, inner.Count);
        Assert.All(inner, layer => Assert.False(layer.Enabled, "a layer inside the round ball is still drawn"));
    }

    /// <summary>Whether a layer still has any of its roll's shapes on: a curl, a half-rolled sheet or a wrap.</summary>
    private static bool Unrolled(SkinnedMeshRenderer layer) =>
        Enumerable.Range(0, layer.SharedMesh?.BlendShapes.Count ?? 0).Any(shape => layer.GetBlendShapeWeight(shape) >= 0.5f);
}
