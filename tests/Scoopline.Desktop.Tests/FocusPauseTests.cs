/*
 * Checks when an unfocused or minimised window pauses the game by setting the world's TimeScale to
 * zero, and that the earlier scale comes back. FocusPause remembers earlier Update calls, so the
 * order matters: losing focus pauses only after an Update that had it.
 */
using Scoopline.Desktop.Window;
using Scoopline.Engine;
using Scoopline.Engine.Hosting;

namespace Scoopline.Desktop.Tests;

public sealed class FocusPauseTests
{
    [Fact]
    public void LosingFocusPausesAndRegainingItGivesBackTheTimeScale()
    {
        using var host = new HeadlessHost(new World());
        var time = host.World.Time;
        // A scale other than 1 tells giving back the old value from resetting to the default.
        time.TimeScale = 0.5f;
        var pause = new FocusPause();

        pause.Update(focused: true, minimised: false, enabled: true, time);
        Assert.False(pause.Paused);

        pause.Update(focused: false, minimised: false, enabled: true, time);
        Assert.True(pause.Paused);
        Assert.Equal(0f, time.TimeScale);
        var before = time.Time;
        // Frames go on being stepped and counted during the pause; only game time stands still.
        host.Run(30);
        Assert.Equal(before, time.Time);
        Assert.Equal(30, time.FrameCount);

        pause.Update(focused: true, minimised: false, enabled: true, time);
        Assert.False(pause.Paused);
        Assert.Equal(0.5f, time.TimeScale);
    }

    [Theory]
    [InlineData(true, false, true, false)]
    [InlineData(false, false, true, true)]
    [InlineData(true, true, true, true)]
    [InlineData(false, false, false, false)]
    [InlineData(true, true, false, false)]
    public void PausesOnlyWhenTheSettingAllows(bool focused, bool minimised, bool enabled, bool paused)
    {
        var time = new World().Time;
        var pause = new FocusPause();
        // Without this focused call the second row would not pause, since its window would never
        // have had focus.
        pause.Update(focused: true, minimised: false, enabled: true, time);

        pause.Update(focused, minimised, enabled, time);

        Assert.Equal(paused, pause.Paused);
        Assert.Equal(paused ? 0f : 1f, time.TimeScale);
    }

    [Fact]
    public void AWindowThatNeverHadFocusPlaysOnUntilMinimised()
    {
        var time = new World().Time;
        var pause = new FocusPause();

        pause.Update(focused: false, minimised: false, enabled: true, time);
        Assert.False(pause.Paused);

        // Minimising pauses even without earlier focus.
        pause.Update(focused: false, minimised: true, enabled: true, time);
        Assert.True(pause.Paused);
    }

    [Fact]
    public void TurningTheSettingOffWhilePausedResumes()
    {
        var time = new World().Time;
        var pause = new FocusPause();
        pause.Update(focused: true, minimised: false, enabled: true, time);
        pause.Update(focused: false, minimised: false, enabled: true, time);

        // The window is still unfocused; only the setting has changed.
        pause.Update(focused: false, minimised: false, enabled: false, time);

        Assert.False(pause.Paused);
        Assert.Equal(1f, time.TimeScale);
    }
}
