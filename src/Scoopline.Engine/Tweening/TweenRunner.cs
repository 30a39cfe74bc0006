using System.Numerics;
using Scoopline.Engine.Mathematics;

namespace Scoopline.Engine.Tweening;

/// <summary>
/// Creates and runs the world's tweens. Tweens follow game time: one made during a frame is at progress 0 in that
/// frame's tween phase and completes in the first tween phase at which its delay and duration have passed.
/// Several tweens on one transform run side by side, in creation order.
/// </summary>
public sealed class TweenRunner
{
    // The float game clock drifts by a few ulps per frame; without this slack a 1 s tween at 60 fps ends a frame late.
    private const float TimeSlack = 1e-4f;

    private readonly World _world;
    private readonly List<Tween> _tweens = new(64);

    // Ended tweens, reused by the next ones: play makes and ends tweens all the time.
    private readonly Stack<Tween> _ended = new(64);

    /// <summary>Tweens made with the runner, ready before the first is asked for: play keeps a dozen or so going.</summary>
    private const int MadeAhead = 32;

    internal TweenRunner(World world)
    {
        _world = world;
        for (var i = 0; i < MadeAhead; i++)
        {
            _ended.Push(new Tween());
        }
    }

    internal World World => _world;

    /// <summary>Tweens still running (including those waiting out their delay).</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var tween in _tweens)
            {
                if (tween.IsActive)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public Tween Move(Transform transform, Vector3 to, float duration) => Add(TweenKind.Move, transform, to, duration);

    /// <summary>Moves the local position to <paramref name="to"/>.</summary>
    public Tween MoveLocal(Transform transform, Vector3 to, float duration) => Add(TweenKind.MoveLocal, transform, to, duration);

    /// <summary>Moves the local x coordinate only.</summary>
    public Tween MoveLocalX(Transform transform, float to, float duration) =>
        Add(TweenKind.MoveLocalX, transform, new Vector3(to, 0f, 0f), duration);

    /// <summary>Moves the local y coordinate only.</summary>
    public Tween MoveLocalY(Transform transform, float to, float duration) =>
        Add(TweenKind.MoveLocalY, transform, new Vector3(to, 0f, 0f), duration);

    /// <summary>Moves the local z coordinate only.</summary>
    public Tween MoveLocalZ(Transform transform, float to, float duration) =>
        Add(TweenKind.MoveLocalZ, transform, new Vector3(to, 0f, 0f), duration);

    /// <summary>Scales the local scale to <paramref name="to"/>.</summary>
    public Tween Scale(Transform transform, Vector3 to, float duration) => Add(TweenKind.Scale, transform, to, duration);

    /// <summary>
    /// Turns the world rotation by interpolating its Euler angles (degrees) linearly from their value at the start to
    /// <paramref name="toEulerDegrees"/>; no wrapping to the shorter way, so (0,0,0) to (0,360,0) is a full turn.
    /// </summary>
    public Tween Rotate(Transform transform, Vector3 toEulerDegrees, float duration) =>
        Add(TweenKind.Rotate, transform, toEulerDegrees, duration);

    /// <summary>Drives <paramref name="setter"/> from <paramref name="from"/> to <paramref name="to"/>; stops when <paramref name="owner"/> is destroyed.</summary>
    public Tween Value(float from, float to, float duration, Action<float> setter, Transform? owner = null)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var tween = Next().Begin(TweenKind.Float, owner, new Vector3(to, 0f, 0f), duration, _world.Time.Time);
        tween.FloatSetter = setter;
        tween.From = new Vector3(from, 0f, 0f);
        return Add(tween);
    }

    /// <summary>Drives <paramref name="setter"/> from <paramref name="from"/> to <paramref name="to"/>; stops when <paramref name="owner"/> is destroyed.</summary>
    public Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> setter, Transform? owner = null)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var tween = Next().Begin(TweenKind.Vector, owner, to, duration, _world.Time.Time);
        tween.VectorSetter = setter;
        tween.From = from;
        return Add(tween);
    }

    /// <summary>Like the other vector form, but the start value is read from <paramref name="from"/> once the delay has passed.</summary>
    public Tween Value(Func<Vector3> from, Vector3 to, float duration, Action<Vector3> setter, Transform? owner = null)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = Next().Begin(TweenKind.Vector, owner, to, duration, _world.Time.Time);
        tween.FromGetter = from;
        tween.VectorSetter = setter;
        return Add(tween);
    }

    /// <summary>Kills every tween on <paramref name="target"/> (as target or owner), without their completions.</summary>
    public void KillAll(Transform target)
    {
        foreach (var tween in _tweens)
        {
            if (tween.Target == target)
            {
                tween.Kill();
            }
        }
    }

    /// <summary>Advances every tween to the current game time; <paramref name="dt"/> is unused, the clock decides.</summary>
    internal void Update(float dt)
    {
        _ = dt;
        var now = _world.Time.Time;

        // Tweens made by callbacks during this loop wait for the next frame (they would be at progress 0 anyway).
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive)
            {
                Advance(tween, now);
            }
        }

        if (count > 0)
        {
            RemoveEnded();
        }
    }

    /// <summary>Takes the ended tweens out of the list, keeping the order of the rest, and keeps them for reuse.</summary>
    private void RemoveEnded()
    {
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive)
            {
                _tweens[kept++] = tween;
            }
            else
            {
                tween.Forget();
                _ended.Push(tween);
            }
        }

        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    private Tween Add(TweenKind kind, Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Add(Next().Begin(kind, transform, to, duration, _world.Time.Time));
    }

    private Tween Next() => _ended.TryPop(out var tween) ? tween : new Tween();

    private Tween Add(Tween tween)
    {
        _tweens.Add(tween);
        return tween;
    }

    private void Advance(Tween tween, float now)
    {
        if (tween.Target is { } target && IsGoingAway(target.SceneObject))
        {
            // Its object is gone (or leaves at the end of this frame): leave it alone, no completion.
            tween.Finish();
            return;
        }

        var running = now - tween.CreatedAt - tween.Delay;
        if (running < -TimeSlack)
        {
            return;
        }

        try
        {
            if (!tween.Started)
            {
                tween.Started = true;
                ReadStart(tween);
            }

            var done = !tween.PingPong && running >= tween.Duration - TimeSlack;
            if (done)
            {
                Apply(tween, 1f);
                Complete(tween);
                return;
            }

            Apply(tween, Easing.Evaluate(tween.Ease, Progress(tween, Math.Max(0f, running))));
        }
        catch (Exception ex)
        {
            // A throwing setter or callback ends its own tween, not the frame.
            tween.Finish();
            Report(tween, ex);
        }
    }

    private void Report(Tween tween, Exception ex) =>
        _world.Log.Error($"Tween on '{tween.Target?.SceneObject.Name ?? "(no owner)"}' failed: {ex.GetType().Name}: {ex.Message}");

    private static float Progress(Tween tween, float running)
    {
        if (tween.Duration <= 0f)
        {
            return 1f;
        }

        var legs = running / tween.Duration;
        if (!tween.PingPong)
        {
            return legs;
        }

        var leg = MathF.Floor(legs);
        var within = legs - leg;
        // Odd legs run the forward leg backwards in time, ease included.
        return ((long)leg & 1) == 0 ? within : 1f - within;
    }

    private void Complete(Tween tween)
    {
        tween.Finish();
        try
        {
            tween.Completed?.Invoke();
        }
        catch (Exception ex)
        {
            Report(tween, ex);
        }

        if (tween.DestroyOnComplete && tween.Target is { } target)
        {
            _world.Destroy(target.SceneObject);
        }
    }

    private static bool IsGoingAway(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return true;
        }

        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.PendingDestroy)
            {
                return true;
            }
        }

        return false;
    }

    private static void ReadStart(Tween tween)
    {
        var target = tween.Target;
        switch (tween.Kind)
        {
            case TweenKind.Move:
                tween.From = target!.Position;
                break;
            case TweenKind.MoveLocal:
                tween.From = target!.LocalPosition;
                break;
            case TweenKind.MoveLocalX:
                tween.From = new Vector3(target!.LocalPosition.X, 0f, 0f);
                break;
            case TweenKind.MoveLocalY:
                tween.From = new Vector3(target!.LocalPosition.Y, 0f, 0f);
                break;
            case TweenKind.MoveLocalZ:
                tween.From = new Vector3(target!.LocalPosition.Z, 0f, 0f);
                break;
            case TweenKind.Scale:
                tween.From = target!.LocalScale;
                break;
            case TweenKind.Rotate:
                tween.From = target!.EulerAngles;
                break;
            case TweenKind.Vector when tween.FromGetter is { } getter:
                tween.From = getter();
                break;
        }
    }

    private static void Apply(Tween tween, float eased)
    {
        // At the end write the exact target value, not a lerp that rounds near it.
        var value = eased == 1f ? tween.To : tween.From + (tween.To - tween.From) * eased;
        var target = tween.Target;
        switch (tween.Kind)
        {
            case TweenKind.Move:
                target!.Position = value;
                break;
            case TweenKind.MoveLocal:
                target!.LocalPosition = value;
                break;
            case TweenKind.MoveLocalX:
                target!.LocalPosition = target.LocalPosition with { X = value.X };
                break;
            case TweenKind.MoveLocalY:
                target!.LocalPosition = target.LocalPosition with { Y = value.X };
                break;
            case TweenKind.MoveLocalZ:
                target!.LocalPosition = target.LocalPosition with { Z = value.X };
                break;
            case TweenKind.Scale:
                target!.LocalScale = value;
                break;
            case TweenKind.Rotate:
                target!.Rotation = Rotations.Euler(value);
                break;
            case TweenKind.Float:
                tween.FloatSetter!(value.X);
                break;
            case TweenKind.Vector:
                tween.VectorSetter!(value);
                break;
        }
    }
}
