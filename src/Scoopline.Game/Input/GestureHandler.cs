using System.Numerics;
using Scoopline.Engine;

namespace Scoopline.Game.Input;

/// <summary>
/// Turns each complete touch into at most one gesture: a swipe in one of four directions or a tap. Distances are
/// scaled to the width of <see cref="designedScreen"/> so the thresholds hold on every screen. The gestures are
/// announced through the world's <see cref="GestureEvents"/>.
/// </summary>
public sealed class GestureHandler : Component
{
    public delegate void GestureStateHandler();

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
        World.Singletons.Shared<InputEvents>().OnRelease += _touchRelease;
        World.Singletons.Shared<InputEvents>().OnStart += _touchStart;
        widthCoef = designedScreen.X / (float)World.Screen.Width;
    }

    protected override void OnDestroy()
    {
        World.Singletons.Shared<InputEvents>().OnRelease -= _touchRelease;
        World.Singletons.Shared<InputEvents>().OnStart -= _touchStart;
    }

    /// <summary>First frame of a touch: notes when and where it began.</summary>
    public void TouchStart()
    {
        if (!World.Singletons.TryGet(out InputHandler? input))
        {
            return;
        }

        startTouchTime = Time.Time;
        startTouchPosition = input.lastTouchPoint;
    }

    /// <summary>First frame without the touch: classifies it and raises at most one gesture event.</summary>
    public void TouchRelease()
    {
        if (!World.Singletons.TryGet(out InputHandler? input))
        {
            return;
        }

        var end = input.lastTouchPoint;
        var duration = Time.Time - startTouchTime;
        var scaled = Vector2.Distance(startTouchPosition, end) * widthCoef;

        if (scaled >= minDistanceForSwipe && duration >= minTimeForSwipe && duration <= maxTimeForSwipe)
        {
            RaiseSwipe(startTouchPosition.X - end.X, startTouchPosition.Y - end.Y);
            return;
        }

        if (scaled <= maxDistanceForTap && duration <= maxTimeForTap)
        {
            World.Singletons.Shared<GestureEvents>().Tap();
        }
    }

    /// <summary>dx, dy are start minus end in raw pixels; an exact diagonal counts as horizontal.</summary>
    private void RaiseSwipe(float dx, float dy)
    {
        var gestures = World.Singletons.Shared<GestureEvents>();
        var ax = MathF.Abs(dx);
        var ay = MathF.Abs(dy);
        if (dx < 0f && ax >= ay)
        {
            gestures.SwipeRight();
        }
        else if (dx > 0f && ax >= ay)
        {
            gestures.SwipeLeft();
        }
        else if (dy > 0f && ay >= ax)
        {
            gestures.SwipeDown();
        }
        else if (dy < 0f && ay >= ax)
        {
            gestures.SwipeUp();
        }
    }
}
