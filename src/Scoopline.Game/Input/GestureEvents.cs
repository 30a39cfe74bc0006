namespace Scoopline.Game.Input;

/// <summary>
/// The gestures the world's <see cref="GestureHandler"/> recognises, one hub a world
/// (<c>World.Singletons.Shared&lt;GestureEvents&gt;()</c>), outliving scene loads like <see cref="InputEvents"/>.
/// </summary>
public sealed class GestureEvents
{
    public event GestureHandler.GestureStateHandler? OnSwipeLeft;

    public event GestureHandler.GestureStateHandler? OnSwipeRight;

    public event GestureHandler.GestureStateHandler? OnSwipeUp;

    public event GestureHandler.GestureStateHandler? OnSwipeDown;

    public event GestureHandler.GestureStateHandler? OnTap;

    internal void SwipeLeft() => OnSwipeLeft?.Invoke();

    internal void SwipeRight() => OnSwipeRight?.Invoke();

    internal void SwipeUp() => OnSwipeUp?.Invoke();

    internal void SwipeDown() => OnSwipeDown?.Invoke();

    internal void Tap() => OnTap?.Invoke();
}
