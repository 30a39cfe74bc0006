/*
 * Tests the desktop input and window logic that needs no display: button changes rebuilt from
 * polling, several devices sharing one touch, gamepad rumble, and the stored window placement.
 * Devices are replaced by in-memory ones, and positions and monitor rectangles are given as plain
 * numbers. In the pointer test the order of calls is the subject, since each step builds on the
 * holders left by the one before.
 */
using System.Drawing;
using System.Numerics;
using Scoopline.Desktop.Input;
using Scoopline.Desktop.Window;
using Scoopline.Engine.Devices;
using Scoopline.Engine.Platform;

namespace Scoopline.Desktop.Tests;

public sealed class DesktopControlsTests
{
    [Theory]
    // State only (a mouse button): one change at most.
    [InlineData(false, 0, true, "v")]
    [InlineData(true, 0, false, "^")]
    [InlineData(true, 0, true, "")]
    // A key pressed and released between two frames is only in the queue.
    [InlineData(false, 1, false, "v^")]
    // Held, released and pressed again: looks held throughout.
    [InlineData(true, 1, true, "^v")]
    [InlineData(false, 2, true, "v^v")]
    public void PolledButtonsGiveEveryPressAndReleaseInOrder(bool wasDown, int presses, bool isDown, string expected)
    {
        var changes = new List<bool>();
        ButtonTransitions.FromPolling(wasDown, presses, isDown, changes);
        // A press is written "v" and a release "^". For a button held before and after with one
        // press queued, the only possible story is a release and then that press, "^v".
        Assert.Equal(expected, string.Concat(changes.Select(c => c ? "v" : "^")));
    }

    [Fact]
    public void MouseKeysAndPadHoldOneTouchThatGoesDownAndUpOnce()
    {
        var pointer = new PrimaryPointer();
        var frame = new InputFrame();
        pointer.Change(PointerHolder.Mouse, true, new Vector2(1, 2), frame);
        pointer.Change(PointerHolder.Space, true, new Vector2(3, 4), frame);
        // Space still holds the touch, so letting go of the mouse adds no event.
        pointer.Change(PointerHolder.Mouse, false, new Vector2(5, 6), frame);
        Assert.True(pointer.IsDown);
        pointer.Change(PointerHolder.Space, false, new Vector2(7, 8), frame);
        pointer.Change(PointerHolder.Gamepad, false, new Vector2(9, 9), frame);
        // Down carries the position of the first holder and Up that of the last to let go. The
        // gamepad's release adds nothing because it never held the touch.
        Assert.Equal([new TouchEvent(TouchEventKind.Down, new Vector2(1, 2)), new TouchEvent(TouchEventKind.Up, new Vector2(7, 8))], frame.TouchEvents);

        // Frozen under the pause menu: held through it, let go of once it is gone; what it pressed does not count.
        frame.Clear();
        pointer.Change(PointerHolder.Enter, true, Vector2.Zero, frame);
        // The position given here, (5, 5), is the one the touch goes up at after the freeze, not
        // the one passed when unfreezing.
        pointer.Freeze(true, new Vector2(5, 5), frame);
        pointer.Change(PointerHolder.Enter, false, Vector2.Zero, frame);
        pointer.Change(PointerHolder.Mouse, true, Vector2.Zero, frame);
        Assert.True(pointer.IsDown);
        Assert.Equal([TouchEventKind.Down], frame.TouchEvents.Select(e => e.Kind));
        pointer.Freeze(false, Vector2.Zero, frame);
        Assert.False(pointer.IsDown);
        // The mouse went down while frozen and was never counted as a holder, so its release must
        // not add a second Up.
        pointer.Change(PointerHolder.Mouse, false, Vector2.Zero, frame);
        Assert.Equal([new TouchEvent(TouchEventKind.Down, Vector2.Zero), new TouchEvent(TouchEventKind.Up, new Vector2(5, 5))], frame.TouchEvents);

        // Still held when the menu goes: the touch goes on without a new press.
        frame.Clear();
        pointer.Change(PointerHolder.Space, true, Vector2.Zero, frame);
        pointer.Freeze(true, Vector2.Zero, frame);
        pointer.Freeze(false, Vector2.Zero, frame);
        Assert.True(pointer.IsDown);
        Assert.Equal([TouchEventKind.Down], frame.TouchEvents.Select(e => e.Kind));
    }

    /// <summary>
    /// Stands in for the gamepad and keeps the patterns it is asked to play.
    /// </summary>
    private sealed class RumbleLog : IRumble
    {
        public readonly List<RumblePattern> Played = [];

        public void Rumble(RumblePattern pattern) => Played.Add(pattern);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]   // the feedback gate's pulses do not ask
    [InlineData(false, true, false)]   // vibration off: no rumble either
    public void PulsesRumbleThePadOnlyWhenTheyAskAndVibrationIsOn(bool enabled, bool asks, bool rumbles)
    {
        var inner = new RecordingHaptics();
        var rumble = new RumbleLog();
        var haptics = new RumblingHaptics(inner, rumble) { Enabled = enabled };

        haptics.Play(HapticKind.Success, asks);

        Assert.Equal(rumbles ? [RumblePattern.For(HapticKind.Success)] : [], rumble.Played);
        // The inner haptics get the pulse whenever vibration is on, whether or not it asks for
        // rumble.
        Assert.Equal(enabled ? 1 : 0, inner.Played.Count);
        // Enabled set on the wrapper has to reach the inner haptics: the exclusive or is false
        // only when both agree.
        Assert.False(inner.Enabled ^ enabled);
    }

    [Fact]
    public void EachPulseKindRumblesItsOwnWay()
    {
        // Goes through all values of the enum, so a new kind without a pattern, or with one
        // already in use, fails here.
        var patterns = Enum.GetValues<HapticKind>().Select(RumblePattern.For).ToList();
        Assert.All(patterns, p => Assert.True(p.Milliseconds > 0 && (p.Low > 0 || p.High > 0)));
        Assert.Equal(patterns.Count, patterns.Distinct().Count());
        Assert.True(RumblePattern.For(HapticKind.Success).Milliseconds > RumblePattern.For(HapticKind.Selection).Milliseconds);
    }

    [Theory]
    [InlineData("none", false)]
    [InlineData("all", true)]
    [InlineData("no position", false)]
    [InlineData("too small", false)]
    public void AStoredPlacementIsUsedOnlyWhenItIsCompleteAndItsSizeIsValid(string stored, bool used)
    {
        var settings = new MemorySettingsStore();
        if (stored != "none")
        {
            // A width of 10 is stored without complaint; the size is judged on loading.
            new WindowPlacement(10, 20, stored == "too small" ? 10 : 400, 720, true).Save(settings);
        }

        if (stored == "no position")
        {
            // Removes one key of an otherwise valid placement, which must make the whole of it
            // unusable.
            settings.DeleteKey(WindowPlacement.XKey);
        }

        Assert.Equal(used ? new WindowPlacement(10, 20, 400, 720, true) : null, WindowPlacement.Load(settings));
    }

    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(1900, 100, true)]     // on the second monitor
    [InlineData(-380, 100, false)]    // all but a sliver left of the first
    [InlineData(500, 1070, false)]    // below both
    [InlineData(500, -20, true)]      // the title bar a little above the top still shows
    public void ARememberedPositionMustBeReachableOnAMonitor(int x, int y, bool reachable)
    {
        // Two monitors side by side, the second covering x from 1920 to 3200. A window 400 wide at
        // x -380 leaves 20 pixels on the first, and at y 1070 only 10 rows remain above its lower
        // edge; both are too little to reach.
        Rectangle[] monitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];
        Assert.Equal(reachable, new WindowPlacement(x, y, 400, 720, false).IsReachableOn(monitors));
    }
}
