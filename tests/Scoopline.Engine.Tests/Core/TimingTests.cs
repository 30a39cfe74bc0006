/*
 * Checks when deferred calls and routines run, measured in frames of a headless host with a fixed
 * frame length. A bare component owns the calls and routines, and their bodies log the time or
 * frame count at which they ran. Nothing advances between calls to the host, so each test
 * alternates running some frames with reading the log or a counter. One test also measures
 * allocation when a routine body is run repeatedly.
 */
using Scoopline.Engine.Hosting;

namespace Scoopline.Engine.Tests.Core;

public class TimingTests
{
    private sealed class Timers : Component
    {
        public List<string> log = [];
    }

    [Fact]
    public void DeferredCallsRunOnceRepeatAndCancel()
    {
        using var world = new World();
        var host = new HeadlessHost(world, 0.1f);
        var t = world.CreateObject("T").AddComponent<Timers>();
        // The delay of 0.25 falls between two frames of 0.1, so the call waits for the first frame
        // at or after it, at 0.3.
        t.Invoke(() => t.log.Add($"once@{world.Time.Time:0.0}"), 0.25f);
        t.InvokeRepeating(() => t.log.Add($"tick@{world.Time.Time:0.0}"), 0.1f, 0.2f);
        host.Run(6);
        // Due calls run in the order they were scheduled.
        Assert.Equal(["tick@0.1", "once@0.3", "tick@0.3", "tick@0.5"], t.log);
        // Without the cancel, the repeating call would be due again at 0.7, within the five frames
        // that follow.
        t.CancelInvoke();
        host.Run(5);
        Assert.Equal(4, t.log.Count);
        Assert.False(t.IsInvoking());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RoutineFirstPartRunsAtOnceThenWaits(bool withHandle)
    {
        using var world = new World();
        var host = new HeadlessHost(world, 0.1f);
        var t = world.CreateObject("T").AddComponent<Timers>();
        IEnumerator<Wait> Body()
        {
            t.log.Add($"a{world.Time.FrameCount}");
            yield return Wait.NextFrame;
            t.log.Add($"b{world.Time.FrameCount}");
            yield return Wait.ForSeconds(0.3f);
            t.log.Add($"c{world.Time.FrameCount}");
            yield return Wait.PhysicsStep;
            t.log.Add($"d{world.Time.PhysicsStepCount}");
        }

        if (withHandle)
        {
            t.StartRoutine(Body());
        }
        else
        {
            t.RunRoutine(Body());
        }

        // No frame has run yet, so this entry shows that the body runs up to its first yield
        // inside the starting call.
        Assert.Equal(["a0"], t.log);
        host.Run(1);
        Assert.Equal(["a0", "b0"], t.log);
        host.Run(3);
        // The wait of 0.3 seconds began in frame 0 and takes three frames of 0.1, so the body
        // resumes in frame 3.
        Assert.Equal(["a0", "b0", "c3"], t.log);
        host.Run(1);
        // The number here counts physics steps, not frames, so it is far ahead of the c3 before
        // it.
        Assert.Equal("d21", t.log[^1]);
    }

    [Fact]
    public void RoutineStopsWithItsComponent()
    {
        using var world = new World();
        var host = new HeadlessHost(world);
        var t = world.CreateObject("T").AddComponent<Timers>();
        var count = 0;
        IEnumerator<Wait> Forever()
        {
            while (true)
            {
                count++;
                yield return Wait.NextFrame;
            }
        }

        var routine = t.StartRoutine(Forever());
        host.Run(3);
        world.Destroy(t.SceneObject);
        // The count is 1 from the start, 3 from the first run and 1 from the frame that ends with
        // the destruction. The other two frames must add nothing.
        host.Run(3);
        // The destruction happens at the end of the next frame, after that frame's routine step.
        Assert.Equal(5, count);
        Assert.False(routine.IsRunning);
    }

    /// <summary>A routine body that can be run again: two frames of counting.</summary>
    private sealed class TwoFrames : IEnumerator<Wait>
    {
        private int _step;

        public int Count { get; private set; }

        public Wait Current => Wait.NextFrame;

        object System.Collections.IEnumerator.Current => Current;

        /// <summary>
        /// Rewinds and returns the same instance, so a rerun needs no new object. A C# iterator
        /// method would create a new enumerator for each run. The count is left alone and adds up
        /// over the runs.
        /// </summary>
        public TwoFrames Again()
        {
            _step = 0;
            return this;
        }

        public bool MoveNext()
        {
            Count++;
            // The first call returns true and the second false, so one complete run adds 2 to the
            // count.
            return ++_step < 2;
        }

        public void Reset() => _step = 0;

        public void Dispose()
        {
        }
    }

    [Fact]
    public void ARoutineRunWithoutAHandleReusesItsRecordSoRunningItAgainAllocatesNothing()
    {
        using var world = new World();
        var host = new HeadlessHost(world, 0.1f);
        var t = world.CreateObject("T").AddComponent<Timers>();
        var body = new TwoFrames();
        // This first run lets the engine create the record it will reuse, before the measurement
        // starts.
        t.RunRoutine(body.Again());
        host.Run(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            t.RunRoutine(body.Again());
            host.Run(2);
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        // The warm-up run gives 2 and the 20 measured runs give 40, which proves that each body
        // really ran to its end.
        Assert.Equal(42, body.Count);
        Assert.Equal(0, world.Routines.Count);
    }
}
