/*
 * Drives a World one frame at a time, through Step or a HeadlessHost, and checks when component
 * hooks run, how frame time turns into physics steps, and what happens when a hook throws.
 * Recorder components write entries such as "r:frame" to a journal list that the test then
 * compares. A test must hand over the journal before the hooks it wants to see, so some objects
 * are switched off while they are set up. The small components at the end throw on purpose or note
 * the time they see.
 */
using Scoopline.Engine.Hosting;
using Scoopline.Engine.Platform;

namespace Scoopline.Engine.Tests.Core;

public class FrameLoopTests
{
    private static (World World, List<string> Journal) NewWorld()
    {
        var world = new World();
        return (world, []);
    }

    [Fact]
    public void HooksRunInFrameOrder()
    {
        var (world, journal) = NewWorld();
        var obj = world.CreateObject("A");
        // On an active object the create and enable hooks would run inside AddComponent, before
        // the journal is set, and their entries would be lost. Switching the object off holds them
        // back until SetActive(true).
        obj.SetActive(false);
        var a = obj.AddComponent<Recorder>();
        a.journal = journal;
        obj.SetActive(true);
        world.Step(0.02f);
        // Not started yet during this frame's physics step, so no step before the start hook.
        Assert.Equal(["r:create", "r:enable", "r:start", "r:frame", "r:late"], journal);
        journal.Clear();
        world.Step(0.02f);
        Assert.Equal(["r:physics", "r:frame", "r:late"], journal);
    }

    [Fact]
    public void ComponentCreatedDuringFrameStartsBeforeItsFirstFrameUpdate()
    {
        var (world, journal) = NewWorld();
        var spawner = world.CreateObject("Spawner").AddComponent<Recorder>();
        spawner.onFrame = self =>
        {
            // Spawns in the first step only; otherwise the second step would add another child
            // that writes to the same journal.
            if (self.Time.FrameCount == 0)
            {
                var child = world.CreateObject("Child").AddComponent<Recorder>();
                child.journal = journal;
                child.label = "c";
            }
        };
        world.Step(1f / 60f);
        Assert.DoesNotContain("c:frame", journal);
        world.Step(1f / 60f);
        // The journal and label are set after AddComponent, so the child's create and enable
        // entries are not recorded under "c", and start is the first one that can appear.
        Assert.Equal("c:start", journal.First(j => j.StartsWith("c:", StringComparison.Ordinal)));
        Assert.Contains("c:frame", journal);
    }

    /// <summary>
    /// With a step of 0.02 s, 60 frames of 1/60 s make 1 s, or 50 steps. Frames of 0.05 s hold two
    /// and a half steps each, so the remainder has to carry over: four frames give 10 steps, where
    /// dropping it would give 8.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(0.02f, 10, 10)]
    [InlineData(0.05f, 4, 10)]
    [InlineData(0.5f, 1, 5)] // a long frame is cut to 0.1 s: at most five steps
    public void PhysicsStepsFollowAccumulatedTime(float frame, int frames, long steps)
    {
        using var world = new World();
        var host = new HeadlessHost(world, frame);
        host.Run(frames);
        Assert.Equal(steps, world.Time.PhysicsStepCount);
    }

    [Fact]
    public void ALongFrameCutsTheStepButNotTheUnscaledFrameTime()
    {
        using var world = new World();
        world.Step(0.4f);
        // The unscaled values keep the full 0.4 s, while the game's own clock moves on by no more
        // than the maximum.
        Assert.Equal((0.4f, 0.4f), (world.Time.UnscaledDeltaTime, world.Time.UnscaledTime));
        Assert.Equal((GameTime.MaximumDeltaTime, GameTime.MaximumDeltaTime), (world.Time.DeltaTime, world.Time.Time));
    }

    [Fact]
    public void DeltaTimeIsTheFixedStepInsidePhysics()
    {
        using var world = new World();
        var seen = new List<float>();
        var probe = world.CreateObject("P").AddComponent<PhysicsProbe>();
        probe.seen = seen;
        world.Step(0.05f);
        Assert.All(seen, dt => Assert.Equal(0.02f, dt));
    }

    [Fact]
    public void ThrowingHookIsLoggedAndFrameGoesOn()
    {
        var log = new EngineLog(capture: true);
        using var world = new World(new PlatformServices { Log = log });
        world.CreateObject("Bad").AddComponent<Thrower>();
        var journal = new List<string>();
        var good = world.CreateObject("Good").AddComponent<Recorder>();
        good.journal = journal;
        world.Step(0.02f);
        world.Step(0.02f);
        Assert.Equal(2, journal.Count(j => j == "r:frame"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Thrower", StringComparison.Ordinal));
        // One failure per step: the component that throws is neither removed nor switched off, and
        // it is called again in the next frame.
        Assert.Equal(2, world.HookFailures);
    }

    [Fact]
    public void AHookThatKeepsFailingIsLoggedOnceWithItsStackThenCounted()
    {
        // Declaration order matters, as disposal runs backwards: the world goes first, then the
        // log file is closed, and its folder goes last.
        using var folder = new TempFolder();
        var console = new StringWriter();
        using var file = new FileLogSink(folder.File("game.log"), console);
        var log = new EngineLog(capture: false, new ConsoleLogSink(console, console), file);
        using var world = new World(new PlatformServices { Log = log });
        var bad = world.CreateObject("Bad");
        bad.AddComponent<Thrower>();
        bad.AddComponent<LateThrower>();

        for (var frame = 0; frame < 5; frame++)
        {
            world.Step(0.02f);
        }

        // Five frames with two failing components make 10 failures, but only the first from each
        // reaches the log, so the error count is 2.
        Assert.Equal(10, world.HookFailures);
        Assert.Equal(2, log.ErrorCount);
        Assert.Equal(
            ["[error] Thrower on 'Bad' failed in frame update: InvalidOperationException: boom",
             "[error] LateThrower on 'Bad' failed in late frame update: InvalidOperationException: late"],
            console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));

        // Destroying the object brings out the held-back counts: five failures less the one
        // already logged leave "4 more times" for each component.
        world.DestroyImmediate(bad);
        // The sink is still open here, so this read relies on its lines having reached the disk
        // and on the file allowing a second reader.
        var lines = File.ReadAllLines(file.Path);
        // The stack goes to the file only. The text holds the full type and method name, so
        // renaming Thrower or moving it breaks this check.
        Assert.Contains(lines, l => l.Contains("at Scoopline.Engine.Tests.Core.FrameLoopTests.Thrower.OnFrame()", StringComparison.Ordinal));
        Assert.Single(lines, l => l.EndsWith("[error] Thrower on 'Bad' failed in frame update: InvalidOperationException: boom", StringComparison.Ordinal));
        Assert.Single(lines, l => l.EndsWith("[error] Thrower on 'Bad' failed in frame update 4 more times after the failure logged above", StringComparison.Ordinal));
        Assert.Single(lines, l => l.EndsWith("[error] LateThrower on 'Bad' failed in late frame update 4 more times after the failure logged above", StringComparison.Ordinal));
        // Still two lines after the destroy: the repeat counts are written to the file but not to
        // the console.
        Assert.Equal(2, console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void InactiveObjectIsCreatedWhenFirstActivated()
    {
        var (world, journal) = NewWorld();
        var obj = world.CreateObject("Hidden");
        obj.SetActive(false);
        var r = obj.AddComponent<Recorder>();
        r.journal = journal;
        world.Step(0.02f);
        Assert.Empty(journal);
        obj.SetActive(true);
        // Create and enable run inside SetActive itself, with no step needed, while start waits
        // for the next step.
        Assert.Equal(["r:create", "r:enable"], journal);
        world.Step(0.02f);
        Assert.Contains("r:start", journal);
        obj.SetActive(false);
        Assert.Equal("r:disable", journal[^1]);
    }

    [Fact]
    public void DestroyTakesEffectAtEndOfFrame()
    {
        var (world, journal) = NewWorld();
        var victim = world.CreateObject("Victim");
        var r = victim.AddComponent<Recorder>();
        r.journal = journal;
        var killer = world.CreateObject("Killer").AddComponent<Recorder>();
        // The request comes during the frame update, yet the victim still gets its late update in
        // that same frame, and its destroy hook runs last.
        killer.onFrame = _ => world.Destroy(victim);
        world.Step(0.02f);
        Assert.True(victim.IsDestroyed);
        Assert.False(r.Exists());
        Assert.Contains("r:late", journal);
        Assert.Equal("r:destroy", journal[^1]);
        // Only the killer is left.
        Assert.Equal(1, world.LiveObjectCount);
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }

    private sealed class LateThrower : Component
    {
        protected internal override void OnLateFrame() => throw new InvalidOperationException("late");
    }

    /// <summary>
    /// Reads Time.DeltaTime inside the hook, because after the step it holds the frame's value.
    /// Nothing is noted while the list is null.
    /// </summary>
    private sealed class PhysicsProbe : Component
    {
        public List<float>? seen;

        protected internal override void OnPhysicsStep() => seen?.Add(Time.DeltaTime);
    }
}
