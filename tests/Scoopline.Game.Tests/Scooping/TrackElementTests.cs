/*
 * Checks sliding obstacles, caramel pits, speed strips and mint layers, mainly by playing the
 * levels that contain them. The tests that drive a LevelRun load the level, tap to start, hold the
 * finger at the screen centre and run until a state or a position is reached. Expected values come
 * mostly from the level's own objects, such as a pin's z or a strip's boost, so those objects are
 * read before the run reaches them. The first test instead moves one object in an empty world, and
 * the last lets a bot play through RunUntil.
 */
using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Audio;
using Scoopline.Engine.Hosting;
using Scoopline.Engine.Particles;
using Scoopline.Engine.Platform;
using Scoopline.Engine.Rendering;
using Scoopline.Game.Cone;
using Scoopline.Game.Content;
using Scoopline.Game.Flow;
using Scoopline.Game.Obstacles;
using Scoopline.Game.Playtest;
using Scoopline.Game.Scooping;
using Scoopline.Game.Services;
using Scoopline.Game.Tests.Content;
using Scoopline.Game.UI;

namespace Scoopline.Game.Tests.Scooping;

/// <summary>
/// The track's later tricks, each in the level that brings it in: the sliding pin, the caramel pit, the speed strip
/// and the mint tub.
/// </summary>
public class TrackElementTests
{
    /// <summary>
    /// The expected x is centre + amplitude * sin(2π(t / period + phase)), with phase as a fraction
    /// of a cycle. A phase of 0.25 starts at the right end, x = 2 + 6 = 8, and half a period later
    /// the pin is at 2 - 6 = -4.
    /// </summary>
    [Fact]
    public void ASlidingObjectSwingsAboutWhereItWasPlacedOnItsCycle()
    {
        using var world = new World();
        var host = new HeadlessHost(world);
        var pin = world.CreateObject("Pin");
        pin.Transform.Position = new Vector3(2f, 1f, 40f);
        var slide = pin.AddComponent<SlidingObstacle>();
        slide.amplitude = 6f;
        slide.period = 2f;
        slide.phase = 0.25f;

        // The first step is what takes the centre from the placed position, so the position has to
        // be set before it.
        host.Step();
        var t0 = world.Time.TimeSinceLevelLoad;
        Assert.Equal(2f, slide.centreX);
        Assert.Equal(2f + 6f * MathF.Sin(2f * MathF.PI * ((t0 / 2f) + 0.25f)), pin.Transform.Position.X, 2);
        // Sixty frames are about one second, half of the 2 s period.
        host.Run(60);
        var t1 = world.Time.TimeSinceLevelLoad;
        // Half a cycle on: the far side. Only x moves.
        Assert.Equal(2f + 6f * MathF.Sin(2f * MathF.PI * ((t1 / 2f) + 0.25f)), pin.Transform.Position.X, 1);
        Assert.True(pin.Transform.Position.X < 2f - 5f);
        Assert.Equal((1f, 40f), (pin.Transform.Position.Y, pin.Transform.Position.Z));
        // One whole period later the offset must repeat; otherwise the pin would drift or jump
        // between cycles.
        Assert.Equal(slide.OffsetAt(t1), slide.OffsetAt(t1 + slide.period), 3);
    }

    /// <summary>
    /// Both rows play the same level with the same held finger and differ only in the pins' x, so
    /// the outcome depends on where the pin stands.
    /// </summary>
    [Theory]
    [InlineData(0f, GameState.FAIL)]
    [InlineData(40f, GameState.INGAME)]
    public void ASlidingPinFailsAHeldScoopOnlyWhereItIs(float pinX, GameState afterFirstPin)
    {
        // Level 11's pins held still: one in the middle of the track, or far out to the side.
        using var run = new LevelRun(11);
        run.LoadLevel();
        var pins = run.World.All<SlidingObstacle>().OrderBy(p => p.Transform.Position.Z).ToList();
        Assert.Equal(2, pins.Count);
        foreach (var pin in pins)
        {
            // With no amplitude the sine term vanishes and the pin stays at centreX. This is set
            // after loading, so that the level's own values do not replace it.
            pin.amplitude = 0f;
            pin.centreX = pinX;
        }

        run.Tap();
        run.Host.Script.Down(run.ScreenCentre);
        var scoop = run.World.Singletons.Get<ScoopBehavior>()!;
        var game = run.World.Singletons.Get<GameManager>()!;
        // The run ends at the fail or 6 past the first pin, whichever comes first, so the second
        // row is judged just after a pin it has missed.
        var pastFirst = pins[0].Transform.Position.Z + 6f;
        Assert.True(run.Host.RunUntil(() => game.gameState != GameState.INGAME || scoop.Transform.Position.Z > pastFirst, 60 * 60));

        Assert.Equal(afterFirstPin, game.gameState);
        if (afterFirstPin == GameState.FAIL)
        {
            // The fail of every obstacle: stopped at the pin, a burst there, the fail heard.
            Assert.InRange(scoop.Transform.Position.Z, pins[0].Transform.Position.Z - 8f, pins[0].Transform.Position.Z);
            // Only the failing row gets here: the scoop must have been stopped, with the burst and
            // the sound that go with a fail.
            Assert.False(scoop.canMove);
            Assert.Contains(run.World.All<ParticleSystem>(), p => p.SceneObject.Name.StartsWith("HitBurst", StringComparison.Ordinal));
            Assert.Contains("SoundFail", run.Sounds.Names);
        }
    }

    [Fact]
    public void HoldingAcrossACaramelFilledGapFailsThereWhileEmptyGapsLetAHeldScoopThrough()
    {
        using var run = new LevelRun(13);
        run.LoadLevel();
        // Pits are recognised by name and ordered by their near edge, which makes pits[0] the
        // first one the scoop meets.
        var pits = run.World.All<ObstacleBehavior>().Where(o => o.SceneObject.Name.StartsWith("CaramelPit", StringComparison.Ordinal))
            .Select(o => o.GetComponent<Engine.Physics.BoxCollider>()!.Bounds).OrderBy(b => b.Min.Z).ToList();
        Assert.Equal(2, pits.Count);
        var tubs = run.World.All<IceCreamDigBehavior>().Select(t => t.GetComponent<Engine.Physics.BoxCollider>()!.Bounds).OrderBy(b => b.Min.Z).ToList();
        // Pairs each tub with the next and counts the spaces wider than 3 that come before the
        // first pit. A tub ending at z 20 followed by one starting at z 24 leaves 4 and counts.
        var emptyGapsBefore = tubs.Zip(tubs.Skip(1)).Count(p => p.Second.Min.Z - p.First.Max.Z > 3f && p.Second.Min.Z < pits[0].Min.Z);
        // This is a precondition: without an empty gap before the caramel, failing at the pit
        // would say nothing about empty gaps letting the scoop through.
        Assert.True(emptyGapsBefore >= 1, "the level has no empty gap before its first caramel");

        run.Tap();
        run.Host.Script.Down(run.ScreenCentre);
        var game = run.World.Singletons.Get<GameManager>()!;
        Assert.True(run.Host.RunUntil(() => game.gameState != GameState.INGAME, 60 * 60));

        Assert.Equal(GameState.FAIL, game.gameState);
        var scoop = run.World.Singletons.Get<ScoopBehavior>()!;
        // The range starts 8 before the pit, so a scoop that had failed at a much earlier gap
        // would fall outside it.
        Assert.InRange(scoop.Transform.Position.Z, pits[0].Min.Z - 8f, pits[0].Max.Z);
        Assert.Contains("SoundFail", run.Sounds.Names);
    }

    [Fact]
    public void OnASpeedStripTheScoopTravelsFasterAndFeelsItComeIn()
    {
        using var run = new LevelRun(8);
        run.LoadLevel();
        var strip = Assert.Single(run.World.All<SpeedStrip>());
        var start = strip.Transform.Position.Z;
        run.Tap();
        run.Host.Script.Down(run.ScreenCentre);
        var scoop = run.World.Singletons.Get<ScoopBehavior>()!;

        // Average speed over ten frames, measured once the scoop is past the given z: 2 units in
        // 10 frames of 1/60 s is 12 per second. The scoop only travels forward, so calls must go
        // from lower to higher z.
        float Pace(float from)
        {
            Assert.True(run.Host.RunUntil(() => scoop.Transform.Position.Z > from, 60 * 60));
            var z = scoop.Transform.Position.Z;
            run.Host.Run(10);
            return (scoop.Transform.Position.Z - z) / (10 * run.Host.FrameTime);
        }

        var before = Pace(start - 40f);
        // Cleared between the two measurements, so the soft pulse checked below must have come on
        // the way to or on the strip, not from earlier play.
        run.Haptics.Clear();
        var on = Pace(start + 5f);

        Assert.Equal(scoop.speed, before, 1);
        Assert.Equal(scoop.speed * strip.boost, on, 1);
        // Read while the scoop is still on the strip, before the last measurement carries it past
        // the end.
        Assert.Equal(strip.boost, scoop.boost);
        Assert.Contains(HapticKind.SoftImpact, run.Haptics.Played);
        // Past its end, back to the holding speed.
        Assert.Equal(scoop.speed, Pace(start + strip.length + 1f), 1);
    }

    [Fact]
    public void OnASpeedStripATubGivesFewerPossibleBalls()
    {
        using var run = new LevelRun(8);
        run.LoadLevel();
        var withStrip = run.World.Singletons.Get<GameManager>()!.possibleBalls;
        // A boost of 1 multiplies the speed by nothing, so the same level is rated again as if the
        // strip were not there. The higher result shows the strip's own effect on the count.
        run.World.All<SpeedStrip>()[0].boost = 1f;

        Assert.True(LevelRating.PossibleBalls(run.World) > withStrip);
    }

    [Fact]
    public void EveryMintLayerOfABallThatReachesTheConePaysItsBonusWithAWordAndACoinSound()
    {
        var sounds = new RecordingSounds();
        using var world = GameContent.CreateWorld(
            StartLevelSettings.Over(new PlatformServices { Screen = new HeadlessScreen(540, 960), Settings = new MemorySettingsStore(), Sounds = sounds }, 6), 1);
        var runner = new LevelRunner(world, new PlaytestBot());
        // Waits until the scoop may move, because the loop further down takes a scoop that cannot
        // move as the end of the run.
        Assert.True(RunUntil(runner, () => world.Singletons.Get<ScoopBehavior>() is { canMove: true }));
        var creator = world.Singletons.Get<CreamCreator>()!;
        var game = world.Singletons.Get<GameManager>()!;
        var paid = 0;
        var previous = 0;
        var pops = 0;
        // A set that outlives the coins: each picked coin is added once and still counts after it
        // has removed itself from the world.
        var picked = new HashSet<CollectibleBehavior>();
        Assert.True(RunUntil(runner, () =>
        {
            // Whatever the purse gained beyond the coins picked up is bonus (a picked coin soon removes itself).
            picked.UnionWith(world.All<CollectibleBehavior>().Where(c => c.isCollected));
            var coins = picked.Sum(c => c.currencyValue);
            // With 3 coins of value 1 picked up and a purse of 13, the bonus so far is 10.
            var gained = game.currencyInLevel - coins;
            if (gained != previous)
            {
                paid += gained - previous;
                previous = gained;
                // Words are looked for only on a frame in which the bonus changed, since that is
                // when one should be showing.
                pops += world.All<Engine.UI.Text>().Count(t => t.SceneObject.ActiveInHierarchy && t.Value == "+" + creator.bonusCoins);
            }

            return !world.Singletons.Get<ScoopBehavior>()!.canMove;
        }));

        // Mint layers are recognised by their shared material, counted over the balls that ended
        // on the cone.
        var mintMaterial = world.Singletons.Get<ZoningManager>()!.GetMaterial(Materials.IC_MINT);
        var layers = new List<SkinnedMeshRenderer>();
        foreach (var ball in world.Singletons.Get<ConeBehaviour>()!.ballStack)
        {
            // Inactive objects are included, so a layer that is switched off inside its ball still
            // counts.
            ball.SceneObject.GetComponentsInChildren(layers, includeInactive: true);
        }

        var mintLayers = layers.Count(r => r.SharedMaterial == mintMaterial);
        Assert.True(mintLayers > 0, "no mint layer reached the cone");
        // With a bonus of 5 and 3 mint layers on the cone, the purse must have gained exactly 15
        // beyond the coins.
        Assert.Equal(creator.bonusCoins * mintLayers, paid);
        Assert.True(pops > 0);
        Assert.Contains("SoundCoin", sounds.Names);
    }

    /// <summary>
    /// Steps first and then asks the condition, once per frame. The mint test keeps its running
    /// totals inside the condition, so it relies on this one call per step. Returns false after
    /// 7200 frames.
    /// </summary>
    private static bool RunUntil(LevelRunner runner, Func<bool> condition)
    {
        for (var i = 0; i < 60 * 120; i++)
        {
            runner.Step();
            if (condition())
            {
                return true;
            }
        }

        return false;
    }
}
