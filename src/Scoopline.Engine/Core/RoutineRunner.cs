namespace Scoopline.Engine;

/// <summary>Runs the world's stepped routines: per frame, per physics step, or after seconds of game time.</summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _routines = new(32);
    private readonly Stack<Routine> _ended = new(32);

    /// <summary>Reusable routine records made with the runner: play runs a dozen or so at once.</summary>
    private const int MadeAhead = 32;

    internal RoutineRunner(World world)
    {
        _world = world;
        for (var i = 0; i < MadeAhead; i++)
        {
            _ended.Push(new Routine(null!, null!).AsReusable());
        }
    }

    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator<Wait> body)
    {
        var routine = new Routine(owner, body);
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>Like <see cref="Start"/> with no handle given out, so the routine's record is reused once it has ended.</summary>
    internal void Run(Component owner, IEnumerator<Wait> body)
    {
        var routine = _ended.TryPop(out var ended) ? ended.Restart(owner, body) : new Routine(owner, body).AsReusable();
        _routines.Add(routine);
        Advance(routine);
    }

    internal void Stop(Routine routine) => routine.IsRunning = false;

    internal void StopAll(Component owner)
    {
        foreach (var routine in _routines)
        {
            if (routine.Owner == owner)
            {
                routine.IsRunning = false;
            }
        }
    }

    /// <summary>Resumes routines waiting for a frame or for their seconds to pass.</summary>
    internal void StepFrame()
    {
        var frame = _world.Time.FrameCount;
        var now = _world.Time.Time;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (!routine.IsRunning || !OwnerAlive(routine))
            {
                continue;
            }

            var due = routine.Waiting.Kind switch
            {
                WaitKind.NextFrame => routine.WaitMark < frame,
                WaitKind.Seconds => now >= routine.WaitMark,
                _ => false,
            };
            if (due)
            {
                Advance(routine);
            }
        }

        RemoveEnded();
    }

    /// <summary>Takes the ended routines out of the list, keeping the order of the rest; reusable ones wait for reuse.</summary>
    private void RemoveEnded()
    {
        var kept = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            var routine = _routines[i];
            if (routine.IsRunning)
            {
                _routines[kept++] = routine;
            }
            else if (routine.Reusable)
            {
                routine.Forget();
                _ended.Push(routine);
            }
        }

        _routines.RemoveRange(kept, _routines.Count - kept);
    }

    /// <summary>Resumes routines waiting for a physics step that began before this one.</summary>
    internal void StepPhysics()
    {
        var step = _world.Time.PhysicsStepCount;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (routine.IsRunning && OwnerAlive(routine) && routine.Waiting.Kind == WaitKind.PhysicsStep && routine.WaitMark < step)
            {
                Advance(routine);
            }
        }
    }

    private static bool OwnerAlive(Routine routine)
    {
        if (routine.Owner.IsDestroyed)
        {
            routine.IsRunning = false;
            return false;
        }

        return true;
    }

    private void Advance(Routine routine)
    {
        bool more;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch (Exception ex)
        {
            _world.ReportHookFailure(routine.Owner, "routine", ex);
            more = false;
        }

        if (!more)
        {
            routine.IsRunning = false;
            return;
        }

        var wait = routine.Body.Current;
        routine.Waiting = wait;
        routine.WaitMark = wait.Kind switch
        {
            // Yielded between frames: the next frame counts as the next one.
            WaitKind.NextFrame => _world.Time.InFrame ? _world.Time.FrameCount : _world.Time.FrameCount - 1,
            WaitKind.PhysicsStep => _world.Time.PhysicsStepCount,
            _ => _world.Time.Time + wait.Seconds,
        };
    }
}
