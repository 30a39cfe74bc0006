/*
 * Turns gestures into short on-screen messages. The constructor binds one delegate to each gesture
 * method, OnStart adds these delegates to the world's shared GestureEvents, and OnDestroy takes
 * the same ones off again. When an event fires, its method passes a fixed text to Show, which
 * swaps the message on the CanvasHandler.
 */
using System.Numerics;
using Scoopline.Engine;
using Scoopline.Game.Input;
using Scoopline.Game.UI;

namespace Scoopline.Game.Examples;

/// <summary>Demo: shows each gesture as an on-screen message; a new gesture replaces the one on screen.</summary>
public sealed class GestureExample : Component
{
    private static readonly Vector3 MessagePosition = new(0f, 0.25f, 0f);
    private static readonly Vector3 MessageMoveTo = new(0f, 0.3f, 0f);

    /// <summary>
    /// Held in fields so that OnStart and OnDestroy pass the same delegate instances to the events.
    /// </summary>
    private readonly GestureHandler.GestureStateHandler _swipeLeft;
    private readonly GestureHandler.GestureStateHandler _swipeRight;
    private readonly GestureHandler.GestureStateHandler _swipeUp;
    private readonly GestureHandler.GestureStateHandler _swipeDown;
    private readonly GestureHandler.GestureStateHandler _tap;

    public GestureExample()
    {
        _swipeLeft = SwipeLeft;
        _swipeRight = SwipeRight;
        _swipeUp = SwipeUp;
        _swipeDown = SwipeDown;
        _tap = Tap;
    }

    protected override void OnStart()
    {
        World.Singletons.Shared<GestureEvents>().OnSwipeLeft += _swipeLeft;
        World.Singletons.Shared<GestureEvents>().OnSwipeRight += _swipeRight;
        World.Singletons.Shared<GestureEvents>().OnSwipeUp += _swipeUp;
        World.Singletons.Shared<GestureEvents>().OnSwipeDown += _swipeDown;
        World.Singletons.Shared<GestureEvents>().OnTap += _tap;
    }

    /// <summary>
    /// Mirrors OnStart event by event; a handler left subscribed would keep this component
    /// reachable from GestureEvents and still be called after its destruction. A subscription added
    /// there needs its removal here.
    /// </summary>
    protected override void OnDestroy()
    {
        World.Singletons.Shared<GestureEvents>().OnSwipeLeft -= _swipeLeft;
        World.Singletons.Shared<GestureEvents>().OnSwipeRight -= _swipeRight;
        World.Singletons.Shared<GestureEvents>().OnSwipeUp -= _swipeUp;
        World.Singletons.Shared<GestureEvents>().OnSwipeDown -= _swipeDown;
        World.Singletons.Shared<GestureEvents>().OnTap -= _tap;
    }

    public void SwipeLeft() => Show("SWIPE LEFT");

    public void SwipeRight() => Show("SWIPE RIGHT");

    public void SwipeUp() => Show("SWIPE UP");

    public void SwipeDown() => Show("SWIPE DOWN");

    public void Tap() => Show("TAP");

    private void Show(string text)
    {
        // Without a canvas the gesture is dropped silently; nothing is queued for later.
        if (!World.Singletons.TryGet(out CanvasHandler? canvas))
        {
            return;
        }

        // Clearing has to come first: done after the display call, it would take the new message
        // away too.
        canvas.ClearUIMessages();
        canvas.DisplayUIMessage(MessagePosition, text, MessageMoveTo, 1f, 3f, 0.3f, 0.2f, 0.1f);
    }
}
