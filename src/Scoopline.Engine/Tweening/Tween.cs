using System.Numerics;

namespace Scoopline.Engine.Tweening;

/// <summary>
/// A running tween made by the world's <see cref="TweenRunner"/>. The setters return the same tween so they chain;
/// set them right after creating it. The start value is read once the delay has passed. Once it has ended the
/// runner reuses it for a later tween, so keep no reference to it past its end.
/// </summary>
public sealed class Tween
{
    internal Tween()
    {
    }

    /// <summary>Makes this a new tween, every setting back to its default.</summary>
    internal Tween Begin(TweenKind kind, Transform? target, Vector3 to, float duration, float createdAt)
    {
        Kind = kind;
        Target = target;
        To = to;
        Duration = Math.Max(0f, duration);
        CreatedAt = createdAt;
        IsActive = true;
        Delay = 0f;
        Ease = Ease.Linear;
        PingPong = false;
        DestroyOnComplete = false;
        Started = false;
        From = default;
        FromGetter = null;
        FloatSetter = null;
        VectorSetter = null;
        Completed = null;
        return this;
    }

    /// <summary>The transform it moves, or for value tweens the owner whose destruction stops it; null when none.</summary>
    public Transform? Target { get; private set; }

    /// <summary>True until it completes or is killed (ping-pong tweens never complete).</summary>
    public bool IsActive { get; private set; }

    /// <summary>Seconds of game time per run (per leg when ping-ponging).</summary>
    public float Duration { get; private set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.Linear;

    public bool PingPong { get; private set; }

    public bool DestroyOnComplete { get; private set; }

    internal TweenKind Kind { get; private set; }

    internal float CreatedAt { get; private set; }

    internal bool Started { get; set; }

    internal Vector3 From { get; set; }

    internal Vector3 To { get; private set; }

    internal Func<Vector3>? FromGetter { get; set; }

    internal Action<float>? FloatSetter { get; set; }

    internal Action<Vector3>? VectorSetter { get; set; }

    internal Action? Completed { get; private set; }

    /// <summary>Waits this many seconds of game time before starting (and before reading the start value).</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Runs back and forth for ever, each leg lasting the duration; it never completes, so kill it to stop it.</summary>
    public Tween SetLoopPingPong()
    {
        PingPong = true;
        return this;
    }

    /// <summary>Adds a callback run once when the tween completes (not when it is killed or its target destroyed).</summary>
    public Tween OnComplete(Action callback)
    {
        Completed += callback;
        return this;
    }

    /// <summary>Destroys the target's scene object (at the end of that frame) when the tween completes.</summary>
    public Tween SetDestroyOnComplete(bool destroy = true)
    {
        DestroyOnComplete = destroy;
        return this;
    }

    /// <summary>Stops the tween where it is, without its completion.</summary>
    public void Kill() => IsActive = false;

    internal void Finish() => IsActive = false;

    /// <summary>Lets go of what an ended tween pointed at, so that waiting for reuse keeps nothing alive.</summary>
    internal void Forget()
    {
        Target = null;
        FromGetter = null;
        FloatSetter = null;
        VectorSetter = null;
        Completed = null;
    }
}
