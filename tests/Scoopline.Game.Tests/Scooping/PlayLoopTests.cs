/*
 * Plays a small track headless, frame by frame, and checks what holding, releasing and finishing
 * do to the cream, the cone, the tub meshes and the game state. Each test gets a running game from
 * Play, then presses through HoldUntil until the scoop has reached a z taken from TrackScene, and
 * then reads the world's singletons. Cream objects such as the current ball are looked up after
 * the hold, because rolling is what makes them. The finger stays down until the test lifts it, so
 * the point of release is part of what is being tested.
 */
using System.Numerics;
using Scoopline.Engine.Physics;
using Scoopline.Engine.Rendering;
using Scoopline.Game.Cone;
using Scoopline.Game.Content;
using Scoopline.Game.Flow;
using Scoopline.Game.Scooping;
using Scoopline.Engine.Platform;
using Scoopline.Engine.UI;
using Scoopline.Game.Services;
using Scoopline.Game.UI;

namespace Scoopline.Game.Tests.Scooping;

/// <summary>The core loop end to end on a small track, played headless with scripted touches.</summary>
public class PlayLoopTests
{
    /// <summary>
    /// The scene must be in the build before scene 0 can be loaded, and three frames are run before
    /// the state is checked. The assertion here stops a test at once if play has not begun, rather
    /// than letting it fail later for an unclear reason. The sprinkle count is per tub, not for the
    /// whole track.
    /// </summary>
    private static GameFixture Play(int sprinkles = 0)
    {
        var game = new GameFixture();
        TrackScene.AddBuild(game.World, sprinkles);
        game.World.Scenes.LoadScene(0);
        game.Host.Run(3);
        Assert.Equal(GameState.INGAME, game.World.Singletons.Get<GameManager>()!.gameState);
        return game;
    }

    private static float ScoopZ(GameFixture game) => game.World.Singletons.Get<ScoopBehavior>()!.Transform.Position.Z;

    /// <summary>The sounds heard but those that sound a haptic pulse.</summary>
    private static IEnumerable<string> CuesBesidesPulses(GameFixture game) =>
        game.Sounds.Names.Where(n => !Enum.GetValues<HapticKind>().Any(k => n == "Sound" + FeedbackSounds.ForPulse(k)));

    /// <summary>
    /// Returns with the finger still down, so a caller that wants a release must script Up itself.
    /// A second call with a larger z carries on the same run, since the scoop is only awaited, not
    /// put back. The limit of 2000 turns a stuck scoop into a failure that reports its position and
    /// the logged errors.
    /// </summary>
    private static void HoldUntil(GameFixture game, float z)
    {
        game.Host.Script.Down(new Vector2(270, 300));
        Assert.True(game.Host.RunUntil(() => ScoopZ(game) >= z, 2000), $"the scoop never reached z {z}: at {ScoopZ(game)}, errors: {string.Join(" | ", game.Errors)}");
    }

    /// <summary>
    /// Covers one ball from first touch to its seat on the cone, with the finger held across a
    /// change of flavour.
    /// </summary>
    [Fact]
    public void HoldingRollsOneBallPerFlavourChangeAndACompleteBallLandsOnTheCone()
    {
        using var game = Play();
        var creator = game.World.Singletons.Get<CreamCreator>()!;

        // The last white tub is reached after crossing the ones before it, so a count of 1 shows
        // that tubs of one flavour share a ball.
        HoldUntil(game, TrackScene.WhiteTubs[^1]);
        Assert.True(creator.rolling);
        Assert.Equal(1, creator.ballCounter);
        Assert.Equal("White", creator.lastCream!.SharedMaterial!.Name);
        Assert.True(creator.scale > creator.beginScale);

        // The finger has not been lifted since the white tubs, so the change of flavour alone
        // takes the counter from 1 to 2.
        HoldUntil(game, TrackScene.StrawberryTubs[0]);
        Assert.True(creator.rolling);
        Assert.Equal(2, creator.ballCounter);
        Assert.Equal("Strawberry", creator.lastCream!.SharedMaterial!.Name);
        // The ball and its white layer are kept in locals before the release, so the same two
        // objects can be followed through flight and landing.
        var ball = creator.lastCream.Transform;
        var whiteLayer = creator.subBallList[0];

        game.Host.Script.Up();
        game.Host.Step();
        Assert.False(creator.rolling);
        var body = ball.SceneObject.GetComponent<Rigidbody>();
        Assert.NotNull(body);
        // The white layer travels as a child of the strawberry ball. That is why two counted rolls
        // end as a single entry on the cone's stack.
        Assert.Same(ball, whiteLayer.Parent);
        var cone = game.World.Singletons.Get<ConeBehaviour>()!;
        // The ball joins the stack on release, while it is still in the air; being on the stack
        // does not yet mean being parented to the cone.
        Assert.Equal([ball], cone.ballStack);

        // One second of free flight, then the guided flight; then it sits on its slot as a child of the cone.
        game.Host.RunSeconds(0.9f);
        // One step plus 0.9 s is still short of the second of free flight, so the ball must not
        // have a parent yet.
        Assert.Null(ball.Parent);
        Assert.True(game.Host.RunUntil(() => ball.Parent == cone.Transform, 120));
        // The body added at release is gone after landing, which leaves the ball to move with the
        // cone as its child.
        Assert.Null(ball.SceneObject.GetComponent<Rigidbody>());
        // One ball: its slot's centre is half the stack height; the covered white layer is still inside it.
        var slot = cone.Transform.Position + new Vector3(0f, cone.totalHeight / 2f, 0f);
        Assert.True(Vector3.Distance(slot, ball.Position) < 1e-3f, $"ball at {ball.Position}, slot {slot}");
        Assert.Same(ball, whiteLayer.Parent);
        Assert.Single(cone.ballStack);
        var puffs = game.World.Singletons.Get<ParticleManager>()!.particleEffects[0];
        Assert.Single(puffs, p => p.SceneObject.ActiveSelf);
        // Heard: the praise word as the ball is handed over, the plop as it lands (felt as a light tap too).
        Assert.Equal(["SoundPraise", "SoundLanding"], CuesBesidesPulses(game));
        // Only the last pulse is compared, as the rolling before it may have played pulses of its
        // own.
        Assert.Equal(HapticKind.LightImpact, game.Haptics.Played[^1]);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Releases before the first layer is complete and follows the other outcome: a fling, a puff
    /// and a word in place of a flight to the cone.
    /// </summary>
    [Fact]
    public void AShortRollIsFlungAwayWithAPuffAndAWordAndNeverReachesTheCone()
    {
        using var game = Play();
        var creator = game.World.Singletons.Get<CreamCreator>()!;
        var puff = game.World.CreateTemplate("Puff");
        puff.AddComponent<TimedDestroy>().lifetime = 5f;
        creator.tooSmallPuff = puff;
        var canvas = game.World.CreateObject("Canvas").AddComponent<Canvas>();
        var words = canvas.SceneObject.AddComponent<WorldPosCanvasText>();
        words.textTemplate = game.World.CreateTemplate("Word").AddComponent<Text>();
        // Stopping 1 short of the first white tub's z and then rolling for 0.3 s gives a ball that
        // exists but has no finished first layer; the assertion below guards that balance if
        // speeds or sizes change.
        HoldUntil(game, TrackScene.WhiteTubs[0] - 1f);
        game.Host.RunSeconds(0.3f);
        var ball = creator.lastCream!.Transform;
        Assert.False(creator.firstLayerCompleted);
        game.Host.Script.Up();
        game.Host.Step();
        var body = ball.SceneObject.GetComponent<Rigidbody>()!;
        // Zero decimals means rounding to whole numbers, so 29.7 passes as 30 but 29.4 does not.
        // This leaves room for what one physics step does to the launch speed.
        Assert.Equal(30f, body.Velocity.Y, 0);
        Assert.Equal(20f, body.Velocity.Z, 0);
        Assert.Empty(game.World.Singletons.Get<ConeBehaviour>()!.ballStack);
        // Seen and heard to be too small, where it left the scoop.
        var shown = Assert.Single(game.World.All<Text>(), t => t.Transform.Parent == canvas.Transform);
        Assert.Equal(creator.tooSmallText, shown.Value);
        // The lifetime of 5 s set above keeps the puff alive for this check, and its distance from
        // the ball shows it was made where the ball left.
        var made = Assert.Single(game.World.All<TimedDestroy>());
        Assert.True(Vector3.Distance(ball.Position, made.Transform.Position) < 1f, $"puff at {made.Transform.Position}, ball at {ball.Position}");
        Assert.Equal(["SoundTooSmall"], CuesBesidesPulses(game));
        // Four seconds is far longer than a complete ball needs to reach the cone, so a ball still
        // without a parent was not guided there.
        game.Host.RunSeconds(4f);
        Assert.Null(ball.Parent);
        Assert.DoesNotContain("Sweet", game.Infos);
    }

    [Fact]
    public void SprinklesStickToTheBallThatRollsOverThem()
    {
        using var game = Play(sprinkles: 30);
        var before = game.World.All<SprinkleBehavior>().Count;
        // 30 sprinkles for each tub of both flavours: with 3 white and 2 strawberry tubs, for
        // example, this would be 150.
        Assert.Equal(30 * (TrackScene.WhiteTubs.Length + TrackScene.StrawberryTubs.Length), before);
        HoldUntil(game, TrackScene.WhiteTubs[^1] + 1f);
        var ball = game.World.Singletons.Get<CreamCreator>()!.lastCream!.Transform;
        var stuck = game.World.All<SprinkleBehavior>().Where(s => s.Transform.Parent == ball).ToList();
        Assert.NotEmpty(stuck);
        // A stuck sprinkle must have its collider off, so that it takes no further part in
        // collisions while it turns with the ball.
        Assert.All(stuck, s => Assert.False(s.GetComponent<Collider>()!.Enabled));
    }

    [Fact]
    public void TheDigLowersTheSurfaceOnlyWhereTheScoopPassed()
    {
        using var game = Play();
        HoldUntil(game, TrackScene.WhiteTubs[1] + 1f);
        var tub = game.World.Find("White6")!;
        var dig = tub.GetComponent<IceCreamDigBehavior>()!;
        var mesh = tub.GetComponent<MeshRenderer>()!.Mesh!;
        // The tub's current vertices are compared index by index with vertices0, the heights from
        // before the dig, so both must keep the same order.
        var now = mesh.Vertices.ToArray();
        var dug = 0;
        for (var i = 0; i < now.Length; i++)
        {
            var original = dig.vertices0[i];
            // What is drawn of a dig is blended a couple of cells past the brush, and no further.
            if (MathF.Abs(original.X) > 1.6f || original.Y < -1f)
            {
                // Vertices to the side of the brush or low in the tub must match exactly: one at x
                // 2 may not change, while one at x 1 and y 0 may sink.
                Assert.Equal(original, now[i]);
            }
            else if (now[i].Y < original.Y)
            {
                dug++;
                // A dug vertex moves straight down, so its x and z must be exactly what they were.
                Assert.Equal(original.X, now[i].X);
                Assert.Equal(original.Z, now[i].Z);
            }
        }

        // Without this count the loop would also pass on a mesh that had not been dug at all.
        Assert.True(dug > 5, $"only {dug} vertices dug");
        // Another tub made from the same mesh asset is untouched.
        var far = game.World.Find("Strawberry26")!.GetComponent<MeshRenderer>()!.Mesh!;
        // Heights of only 0 and -2 are those of an undug tub. If tubs shared one vertex array, the
        // digging above would show here.
        Assert.All(far.Vertices.ToArray(), v => Assert.True(v.Y is 0f or -2f));
    }

    [Fact]
    public void TheFinishStopsTheScoopShowsTheConeAndWinsOneSecondLater()
    {
        using var game = Play();
        var scoop = game.World.Singletons.Get<ScoopBehavior>()!;
        HoldUntil(game, TrackScene.FinishZ - 3f);
        // Rolls may have ended earlier on the way, so the finish is judged by the increase in this
        // count, not by its total.
        var endRolls = game.Infos.Count(i => i == "End roll");
        Assert.True(game.Host.RunUntil(() => !scoop.canMove, 60));
        // The finger is still down here, so it is the finish that ends the roll.
        Assert.Equal(endRolls + 1, game.Infos.Count(i => i == "End roll"));
        var z = ScoopZ(game);
        var follow = game.World.Singletons.Get<CamFollow>()!;
        Assert.False(follow.isFollowing);
        var camera = follow.Transform.Position;

        // The two waits straddle the one-second delay: at 0.5 s the game is still INGAME, at 1.1 s
        // it has been won.
        game.Host.RunSeconds(0.5f);
        Assert.Equal(z, ScoopZ(game));
        Assert.Equal(GameState.INGAME, game.World.Singletons.Get<GameManager>()!.gameState);
        // The camera has stopped following yet has moved, so something other than the follow is
        // now driving it to the cone.
        Assert.NotEqual(camera, follow.Transform.Position);
        game.Host.Script.Up();
        game.Host.RunSeconds(0.6f);
        Assert.Equal(GameState.WIN, game.World.Singletons.Get<GameManager>()!.gameState);
        Assert.Single(game.Sounds.Names, n => n == "SoundWin");
        Assert.Equal(2, game.Settings.GetInt("level", 0));
        // Lifting the finger after the finish must not end the roll a second time.
        Assert.Equal(endRolls + 1, game.Infos.Count(i => i == "End roll"));
    }
}
