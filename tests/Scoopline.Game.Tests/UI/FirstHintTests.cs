/*
 * Plays level 1 with scripted presses and watches which hint objects under Hud/GamePanel/Hint are
 * active. Start decides who is playing and which hints count as given, then brings the level into
 * play. Given hints are kept as bit flags in the settings, so a hint shown once stays away later.
 * The last test checks where the person flag comes from: a plan that is neither a bot's nor a
 * replay.
 */
using Scoopline.Engine;
using Scoopline.Game.Flow;
using Scoopline.Game.Playtest;
using Scoopline.Game.Scooping;
using Scoopline.Game.Tests.Content;
using Scoopline.Game.UI;

namespace Scoopline.Game.Tests.UI;

/// <summary>The first-time hints: HOLD at the first tub, LET GO once the ball is complete, the reason of a too small ball.</summary>
public class FirstHintTests
{
    /// <summary>
    /// The player flag and the given hints are set before LoadLevel, so the level comes up with
    /// them. The caller owns the returned run and must dispose it.
    /// </summary>
    private static LevelRun Start(bool person, int given = 0)
    {
        var run = new LevelRun(1);
        run.World.Singletons.Shared<PlayedBy>().IsPerson = person;
        if (given != 0)
        {
            run.Settings.SetInt(UIFirstHint.HintsKey, given);
        }

        run.LoadLevel();
        run.Tap();
        Assert.Equal(GameState.INGAME, run.World.Singletons.Get<GameManager>()!.gameState);
        return run;
    }

    /// <summary>
    /// The nearest edge of any tub along Z. The scoop travels towards greater Z, so reaching this
    /// value means it is at the first tub.
    /// </summary>
    private static float TubStart(LevelRun run) =>
        run.World.All<IceCreamDigBehavior>().Min(t => t.SceneObject.GetComponent<Scoopline.Engine.Physics.Collider>()!.Bounds.Min.Z);

    private static SceneObject Hint(LevelRun run, string name) => run.World.Find("Hud/GamePanel/Hint/" + name)!;

    [Fact]
    public void HoldShowsAtTheFirstTubUntilHeldAndLetGoOnceTheBallIsCompleteUntilLetGo()
    {
        using var run = Start(person: true);
        Assert.False(Hint(run, "Hold").ActiveSelf);
        // The limit is 20 seconds of frames; the wait ends as soon as the hint shows.
        Assert.True(run.Host.RunUntil(() => Hint(run, "Hold").ActiveSelf, 60 * 20));
        var scoop = run.World.Singletons.Get<ScoopBehavior>()!;
        var tubStart = TubStart(run);
        Assert.True(scoop.iceCreamPoint!.Position.Z >= tubStart);
        // Half a second without input: the hint waits for the hold and does not time out.
        run.Host.Run(30);
        Assert.True(Hint(run, "Hold").ActiveSelf);

        run.Host.Script.Down(run.ScreenCentre);
        // The scoop takes the hold in the frame's input hooks; the hint goes the frame after.
        run.Host.Run(2);
        Assert.False(Hint(run, "Hold").ActiveSelf);
        var cream = run.World.Singletons.Get<CreamCreator>()!;
        Assert.True(run.Host.RunUntil(() => Hint(run, "LetGo").ActiveSelf, 60 * 5));
        Assert.True(cream.firstLayerCompleted);
        run.Host.Script.Up();
        run.Host.Run(2);
        Assert.False(Hint(run, "LetGo").ActiveSelf);
        // Only the hold flag is stored, because no ball was too small in this run.
        Assert.Equal(UIFirstHint.HoldGiven, run.Settings.GetInt(UIFirstHint.HintsKey, 0));

        // Given once: the scoop up over the tubs again shows nothing.
        run.Host.Run(60);
        Assert.False(Hint(run, "Hold").ActiveSelf);
    }

    [Fact]
    public void TheFirstBallTooSmallGivesItsReasonOnceForAFewSeconds()
    {
        // The hold hint counts as given already, which leaves only the reason to be taught.
        using var run = Start(person: true, given: UIFirstHint.HoldGiven);
        var cream = run.World.Singletons.Get<CreamCreator>()!;
        var tubStart = TubStart(run);
        Assert.True(run.Host.RunUntil(() => run.World.Singletons.Get<ScoopBehavior>()!.iceCreamPoint!.Position.Z > tubStart, 60 * 20));
        // Presses again at each check until a ball starts rolling, since a press away from the
        // tubs starts none. It then lets go at once, so the ball is too small.
        void RollTooSmall()
        {
            Assert.True(run.Host.RunUntil(() => { run.Host.Script.Down(run.ScreenCentre); return cream.rolling; }, 60 * 5));
            run.Host.Script.Up();
            run.Host.Step();
        }

        RollTooSmall();
        Assert.Equal(1, cream.tooSmallCount);
        // The count rises in the frame of the release, and the hint is checked one frame later.
        run.Host.Step();
        Assert.True(Hint(run, "Reason").ActiveSelf);
        Assert.Equal(UIFirstHint.HoldGiven | UIFirstHint.ReasonGiven, run.Settings.GetInt(UIFirstHint.HintsKey, 0));
        // The reason still shows after 2 seconds and must be gone within the 5 after that.
        run.Host.Run(60 * 2);
        Assert.True(Hint(run, "Reason").ActiveSelf);
        Assert.True(run.Host.RunUntil(() => !Hint(run, "Reason").ActiveSelf, 60 * 5));

        RollTooSmall();
        Assert.Equal(2, cream.tooSmallCount);
        run.Host.Run(5);
        Assert.False(Hint(run, "Reason").ActiveSelf);
    }

    [Fact]
    public void TheBotsRunsAndReplaysAreNeverTaught()
    {
        using var run = Start(person: false);
        var cream = run.World.Singletons.Get<CreamCreator>()!;
        var shown = false;
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            // Each cycle of 40 frames holds for 12 and lets go for 28. That is too short for a
            // full ball, and the 480 frames give twelve tries.
            if (frame % 40 == 0)
            {
                run.Host.Script.Down(run.ScreenCentre);
            }
            else if (frame % 40 == 12)
            {
                run.Host.Script.Up();
            }

            run.Host.Step();
            // Gathered over all frames, so a hint that showed for a single frame would be caught
            // too.
            shown |= Hint(run, "Hold").ActiveSelf || Hint(run, "LetGo").ActiveSelf || Hint(run, "Reason").ActiveSelf;
        }

        // Proves that the run did roll balls too small, the case that teaches a person; without it
        // the test could pass with nothing to teach.
        Assert.True(cream.tooSmallCount > 0);
        Assert.False(shown);
        Assert.False(run.Settings.HasKey(UIFirstHint.HintsKey));
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void OnlyAPersonsRunIsTaught(bool bot, bool replay, bool taught)
    {
        using var folder = new TempFolder();
        var recording = folder.File("run.jsonl");
        // The smallest recording the plan accepts here: a header and one frame. The version is
        // filled in from the code, so the file stays readable when the format number goes up.
        File.WriteAllText(recording, $$"""
            {"format":"scoopline-input","version":{{InputRecording.CurrentVersion}},"seed":1,"startLevel":1,"screen":[540,960],"frames":1}
            {"n":1}
            """);
        using var plan = new PlayPlan(new PlayOptions { Bot = bot, ReplayPath = replay ? recording : null, Frames = 1 });
        using var session = plan.Start((services, seed) => Scoopline.Game.Content.GameContent.CreateWorld(services, seed), new PlatformServices());
        // The flag is already set when Start returns, before any frame has run.
        Assert.Equal(taught, session.World.Singletons.Shared<PlayedBy>().IsPerson);
    }
}
