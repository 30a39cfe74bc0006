using Scoopline.Engine;
using System.Numerics;
using Scoopline.Game.Input;

namespace Scoopline.Game.Tests.Input;

public class GestureTests
{
    // Frames of 1/16 s keep the game clock exact, so duration bounds can be hit on the dot.
    private const float Frame = 0.0625f;

    /// <summary>Hears every gesture event, one entry each.</summary>
    private sealed class Listener : IDisposable
    {
        public readonly List<string> Heard = [];

        private readonly GestureEvents _events;

        public Listener(World world)
        {
            _events = world.Singletons.Shared<GestureEvents>();
            _events.OnSwipeLeft += Left;
            _events.OnSwipeRight += Right;
            _events.OnSwipeUp += Up;
            _events.OnSwipeDown += Down;
            _events.OnTap += Tap;
        }

        private void Left() => Heard.Add("left");
        private void Right() => Heard.Add("right");
        private void Up() => Heard.Add("up");
        private void Down() => Heard.Add("down");
        private void Tap() => Heard.Add("tap");

        public void Dispose()
        {
            _events.OnSwipeLeft -= Left;
            _events.OnSwipeRight -= Right;
            _events.OnSwipeUp -= Up;
            _events.OnSwipeDown -= Down;
            _events.OnTap -= Tap;
        }
    }

    /// <summary>
    /// A touch from (200, 200) that is down for <paramref name="frames"/> frames of 1/16 s, ending at an offset of
    /// (<paramref name="dx"/>, <paramref name="dy"/>) screen pixels. The reference width is 1080, so on the default
    /// 540-wide screen a pixel counts twice. Swipes need 200 reference pixels in 2 to 8 frames; taps at most 40 in
    /// at most 10 frames (both bounds inclusive).
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 2, "right")]          // distance and shortest time on their bounds
    [InlineData(-150f, 10f, 8, "left")]         // longest swipe time
    [InlineData(0f, 120f, 3, "up")]             // y grows upward
    [InlineData(5f, -120f, 3, "down")]
    [InlineData(100f, 100f, 3, "right")]        // an exact diagonal is horizontal
    [InlineData(-100f, 100f, 3, "left")]
    [InlineData(-100f, -100f, 3, "left")]
    [InlineData(99f, 0f, 3, "")]                // a little short for a swipe, far too long for a tap
    [InlineData(150f, 0f, 9, "")]               // too slow for a swipe, too far for a tap
    [InlineData(150f, 0f, 9, "tap", 1000f)]     // too slow a swipe is tested as a tap
    [InlineData(20f, 0f, 10, "tap")]            // both tap bounds inclusive
    [InlineData(21f, 0f, 2, "")]
    [InlineData(20f, 0f, 11, "")]
    [InlineData(0f, 0f, 1, "tap")]              // a one-frame touch
    [InlineData(100f, 0f, 2, "", 40f, 1080)]    // twice the width needs twice the pixels
    [InlineData(200f, 0f, 2, "right", 40f, 1080)]
    [InlineData(0f, 0f, 3, "", 40f, 540, 0f)]   // passes the swipe test with no direction: no tap either
    public void EachTouchGivesAtMostOneGesture(float dx, float dy, int frames, string expected, float maxTapDistance = 40f, int screenWidth = 540, float minSwipeDistance = 200f)
    {
        using var game = new GameFixture(width: screenWidth);
        game.World.CreateObject("Input").AddComponent<InputHandler>();
        var gestures = game.World.CreateObject("Gestures").AddComponent<GestureHandler>();
        gestures.designedScreen = new Vector2(1080f, 1920f);
        gestures.minDistanceForSwipe = minSwipeDistance;
        gestures.minTimeForSwipe = 2 * Frame;
        gestures.maxTimeForSwipe = 8 * Frame;
        gestures.maxDistanceForTap = maxTapDistance;
        gestures.maxTimeForTap = 10 * Frame;
        using var listener = new Listener(game.World);

        game.World.Step(Frame);
        var start = new Vector2(200f, 200f);
        game.Host.Script.Down(start);
        game.World.Step(Frame);
        for (var i = 1; i < frames; i++)
        {
            game.Host.Script.Down(start + new Vector2(dx, dy));
            game.World.Step(Frame);
        }

        game.Host.Script.Up();
        game.World.Step(Frame);
        game.World.Step(Frame);

        Assert.Equal(expected, string.Join(' ', listener.Heard));
    }

    [Fact]
    public void APressAndReleaseWithinOneFrameIsATapAndEndsTheTouch()
    {
        using var game = new GameFixture();
        game.World.CreateObject("Input").AddComponent<InputHandler>();
        var gestures = game.World.CreateObject("Gestures").AddComponent<GestureHandler>();
        (gestures.designedScreen, gestures.maxDistanceForTap, gestures.maxTimeForTap, gestures.minDistanceForSwipe) = (new Vector2(540f, 960f), 10f, 1f, 100f);
        using var listener = new Listener(game.World);
        var phases = new List<string>();
        InputHandler.InputStateHandler started = () => phases.Add("start"), released = () => phases.Add("release");
        game.World.Singletons.Shared<InputEvents>().OnStart += started;
        game.World.Singletons.Shared<InputEvents>().OnRelease += released;
        try
        {
            game.Host.Step();
            game.Host.Script.Tap(new Vector2(50f, 60f));
            game.Host.Run(2);
        }
        finally
        {
            game.World.Singletons.Shared<InputEvents>().OnStart -= started;
            game.World.Singletons.Shared<InputEvents>().OnRelease -= released;
        }

        Assert.Equal(["start", "release"], phases);
        Assert.Equal(["tap"], listener.Heard);
        Assert.Equal(InputState.IDLE, (InputState)game.World.Singletons.Get<InputHandler>()!.inputCounter);
        Assert.Equal(new Vector2(50f, 60f), game.World.Singletons.Get<InputHandler>()!.lastTouchPoint);
    }

    [Fact]
    public void UnsubscribesOnDestruction()
    {
        using var game = new GameFixture();
        game.World.CreateObject("Input").AddComponent<InputHandler>();
        var gestures = game.World.CreateObject("Gestures").AddComponent<GestureHandler>();
        (gestures.designedScreen, gestures.maxDistanceForTap, gestures.maxTimeForTap, gestures.minDistanceForSwipe) = (new Vector2(540f, 960f), 10f, 1f, 100f);
        using var listener = new Listener(game.World);
        game.Host.Step();

        game.World.DestroyImmediate(gestures.SceneObject);
        game.Host.Script.Down(Vector2.Zero);
        game.Host.Step();
        game.Host.Script.Up();
        game.Host.Step();
        Assert.Empty(listener.Heard);
    }
}
