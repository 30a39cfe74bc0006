using System.Numerics;
using Scoopline.Engine;

namespace Scoopline.Game.Input;

/// <summary>
/// Turns each complete touch into at most one gesture: a swipe in one of four directions or a tap. Distances are
/// scaled to the width of <see cref="designedScreen"/> so the thresholds hold on every screen. The events are
/// class-wide and outlive scene loads, like the input events.
/// </summary>
public sealed class GestureHandler : Component
{
    public delegate void GestureStateHandler();

    public static event GestureStateHandler? OnSwipeLeft;

    public static event GestureStateHandler? OnSwipeRight;

    public static event GestureStateHandler? OnSwipeUp;

    public static event GestureStateHandler? OnSwipeDown;

    public static event GestureStateHandler? OnTap;

    /// <summary>Game time in seconds of the current touch's first frame.</summary>
    [NotAuthored]
    public float startTouchTime;

    /// <summary>Screen position in pixels of the current touch's first frame.</summary>
    [NotAuthored]
    public Vector2 startTouchPosition;

    /// <summary>Reference width over the screen width, set at start; not updated if the screen changes later.</summary>
    [NotAuthored]
    public float widthCoef;

    /// <summary>Reference screen size in pixels; only the width is used.</summary>
    public Vector2 designedScreen;

    public float minTimeForSwipe;

    public float maxTimeForSwipe;

    /// <summary>In pixels of the reference width.</summary>
    public float minDistanceForSwipe;

    /// <summary>In pixels of the reference width.</summary>
    public float maxDistanceForTap;

    public float maxTimeForTap;

    private readonly InputHandler.InputStateHandler _touchStart;
    private readonly InputHandler.InputStateHandler _touchRelease;

    public GestureHandler()
    {
        // Cached so that unsubscribing removes the very handlers that were subscribed.
        _touchStart = TouchStart;
        _touchRelease = TouchRelease;
    }

    protected override void OnStart()
    {
        InputHandler.OnRelease += _touchRelease;
        InputHandler.OnStart += _touchStart;
        widthCoef = designedScreen.X / (float)World.Screen.Width;
    }

    protected override void OnDestroy()
    {
        InputHandler.OnRelease -= _touchRelease;
        InputHandler.OnStart -= _touchStart;
    }

    /// <summary>First frame of a touch: notes when and where it began.</summary>
    public void TouchStart()
    {
        if (!InputHandler.instance.Exists())
        {
            return;
        }

        startTouchTime = Time.Time;
        startTouchPosition = InputHandler.instance.lastTouchPoint;
    }

    /// <summary>First frame without the touch: classifies it and raises at most one gesture event.</summary>
    public void TouchRelease()
    {
        if (!InputHandler.instance.Exists())
        {
            return;
        }

        var end = InputHandler.instance.lastTouchPoint;
        var duration = Time.Time - startTouchTime;
        var scaled = Vector2.Distance(startTouchPosition, end) * widthCoef;

        if (scaled >= minDistanceForSwipe && duration >= minTimeForSwipe && duration <= maxTimeForSwipe)
        {
            RaiseSwipe(startTouchPosition.X - end.X, startTouchPosition.Y - end.Y);
            return;
        }

        if (scaled <= maxDistanceForTap && duration <= maxTimeForTap)
        {
            OnTap?.Invoke();
        }
    }

    /// <summary>dx, dy are start minus end in raw pixels; an exact diagonal counts as horizontal.</summary>
    private static void RaiseSwipe(float dx, float dy)
    {
        var ax = MathF.Abs(dx);
        var ay = MathF.Abs(dy);
        if (dx < 0f && ax >= ay)
        {
            OnSwipeRight?.Invoke();
        }
        else if (dx > 0f && ax >= ay)
        {
            OnSwipeLeft?.Invoke();
        }
        else if (dy > 0f && ay >= ax)
        {
            OnSwipeDown?.Invoke();
        }
        else if (dy < 0f && ay >= ax)
        {
            OnSwipeUp?.Invoke();
        }
    }
}
