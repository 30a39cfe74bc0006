using System.Globalization;
using System.Text.RegularExpressions;
using Scoopline.Desktop.Cli;
using Scoopline.Desktop.Tests.Support;
using Scoopline.Desktop.Window;
using Scoopline.Engine.Platform;

namespace Scoopline.Desktop.Tests;

/// <summary>The real game in the window, played with the controls a desktop player uses, through the X server.</summary>
[Collection(OneDisplay.Name)]
[Trait("Category", "Window")]
public sealed partial class WindowControlTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Shared by the runs of one test, so that a later run finds the settings an earlier one saved.
    /// </summary>
    private string DataDir => _folder.File("data");

    [WindowFact(SendsInput = true)]
    public void AClickWithNoPressTimeStartsTheLevelSpaceDigsAndEscPausesUntilEscAgainOrQuit()
    {
        using var input = XTestInput.TryOpen(out var reason);
        Assert.True(input is not null, $"cannot send input: {reason}");
        using var game = new RunningGame("--log-level", "info", "--data-dir", DataDir);
        var (x, y) = Origin(game);
        Assert.Contains("every press and release", game.WaitFor("Mouse clicks"));
        ClickToStart(input!, game, x, y);

        input.Key(XTestInput.Space, down: true);
        game.WaitFor("Scooping");
        input.Key(XTestInput.Space, down: false);

        input.Tap(XTestInput.Escape);
        game.WaitFor("Pause menu open.");
        input.Tap(XTestInput.Escape);
        game.WaitFor("Pause menu closed.");

        input.Tap(XTestInput.Escape);
        game.WaitFor("Pause menu open.", count: 2);
        ClickEntry(input, PauseAction.Sound, x, y, 540, 960);
        game.WaitFor("Sound off.");
        // The keys choose too: down from Sound to Vibration, Enter (the menu moves before it chooses, also when both
        // come in one frame).
        input.Tap(XTestInput.Down);
        input.Tap(XTestInput.Return);
        game.WaitFor("Vibration off.");
        ClickEntry(input, PauseAction.Quit, x, y, 540, 960);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "Quit ends the game");
        Assert.Equal(ExitCodes.Done, game.ExitCode);
        var stored = Stored();
        Assert.Equal((0, 0), (stored.GetInt("SoundOn", 1), stored.GetInt("VibrateOn", 1)));
        Assert.Equal(540, stored.GetInt(WindowPlacement.WidthKey, 0));
    }

    [WindowFact(SendsInput = true)]
    public void TheWindowOpensWhereAndAsItWasLeft()
    {
        using var input = XTestInput.TryOpen(out var reason);
        Assert.True(input is not null, $"cannot send input: {reason}");
        using (var first = new RunningGame("--log-level", "info", "--data-dir", DataDir, "--window", "400x720", "--frames", "20"))
        {
            Assert.True(first.WaitForExit(TimeSpan.FromSeconds(60)));
        }

        var stored = Stored();
        Assert.Equal((400, 720, 0), (stored.GetInt(WindowPlacement.WidthKey, 0), stored.GetInt(WindowPlacement.HeightKey, 0), stored.GetInt(WindowPlacement.FullscreenKey, -1)));

        // As if the player had moved it and gone fullscreen before quitting.
        stored.SetInt(WindowPlacement.XKey, 20);
        stored.SetInt(WindowPlacement.YKey, 30);
        stored.Save();
        using (var second = new RunningGame("--log-level", "info", "--data-dir", DataDir, "--frames", "20"))
        {
            Assert.Contains("Window open: 400x720 at (20, 30)", second.WaitFor("Window open"));
            Assert.True(second.WaitForExit(TimeSpan.FromSeconds(60)));
        }

        stored = Stored();
        stored.SetInt(WindowPlacement.FullscreenKey, 1);
        stored.Save();
        using var third = new RunningGame("--log-level", "info", "--data-dir", DataDir);
        var (screenWidth, screenHeight) = input!.ScreenSize();
        var picture = Letterbox.Fit(screenWidth, screenHeight);
        third.WaitFor($"Picture {picture.GameWidth}x{picture.GameHeight} in a {screenWidth}x{screenHeight} window.");
        input.Tap(XTestInput.Escape);
        third.WaitFor("Pause menu open.");
        ClickEntry(input, PauseAction.Quit, picture.X, picture.Y, picture.GameWidth, picture.GameHeight);
        Assert.True(third.WaitForExit(TimeSpan.FromSeconds(60)));

        // The windowed size is kept while fullscreen.
        stored = Stored();
        Assert.Equal((400, 720, 1), (stored.GetInt(WindowPlacement.WidthKey, 0), stored.GetInt(WindowPlacement.HeightKey, 0), stored.GetInt(WindowPlacement.FullscreenKey, -1)));
    }

    [WindowFact(SendsInput = true)]
    public void AScoopHeldWhenThePauseMenuOpensKeepsItsBallUntilTheGameGoesOn()
    {
        using var input = XTestInput.TryOpen(out var reason);
        Assert.True(input is not null, $"cannot send input: {reason}");
        using var game = new RunningGame("--log-level", "info", "--data-dir", DataDir);
        var (x, y) = Origin(game);
        ClickToStart(input!, game, x, y);

        input.Key(XTestInput.Space, down: true);
        game.WaitFor("Scooping");
        input.Tap(XTestInput.Escape);
        game.WaitFor("Pause menu open.");
        // Let go under the menu: the frozen game does not see it until the menu is gone, also when the release and
        // the Esc that closes the menu come in one frame.
        input.Key(XTestInput.Space, down: false);
        input.Tap(XTestInput.Escape);
        game.WaitFor("Pause menu closed.");
        game.WaitFor("End roll");

        var lines = game.Lines;
        Assert.True(Array.FindIndex(lines, l => l.Contains("End roll", StringComparison.Ordinal)) > Array.FindIndex(lines, l => l.Contains("Pause menu closed.", StringComparison.Ordinal)),
            "the ball was let go of while the game was paused:\n" + string.Join('\n', lines));
    }

    [WindowFact(SendsInput = true)]
    public void WithTheMouseOffThePictureSpaceStartsTheLevelAndContinuesFromTheWinPanel()
    {
        using var input = XTestInput.TryOpen(out var reason);
        Assert.True(input is not null, $"cannot send input: {reason}");
        using var game = new RunningGame("--log-level", "info", "--data-dir", DataDir);
        var (x, y) = Origin(game);
        input!.MoveTo(x > 60 ? x - 40 : x + 600, y + 100);
        input.Tap(XTestInput.Space);
        game.WaitFor("[GAME MANAGER] Level Started");
        // The scoop runs the level to its finish without being held.
        game.WaitFor("[GAME MANAGER] Level Completed", seconds: 240);

        // CONTINUE takes presses once its delay is over, and one before is ignored, as a player's is: a key then
        // presses it, though the mouse is not on it.
        var deadline = DateTime.UtcNow.AddSeconds(120);
        do
        {
            input.Tap(XTestInput.Space);
        }
        while (!game.TryWaitFor("Level Ready", count: 2, seconds: 1) && DateTime.UtcNow < deadline);

        game.WaitFor("Level Ready", count: 2);
    }

    [WindowFact]
    public void AReplayOpensAtTheRecordedSizeAndLeavesThePlayersWindowAsItWas()
    {
        var recording = _folder.File("run.jsonl");
        // The recording is made headless and with a data folder of its own, so the player's
        // settings are still untouched.
        using (var recorder = new RunningGame("--headless", "--bot", "--frames", "60", "--record", recording, "--data-dir", _folder.File("other")))
        {
            Assert.True(recorder.WaitForExit(TimeSpan.FromSeconds(60)));
            Assert.Equal(ExitCodes.Done, recorder.ExitCode);
        }

        // The player last left the window small.
        var stored = Stored();
        stored.SetInt(WindowPlacement.XKey, 20);
        stored.SetInt(WindowPlacement.YKey, 30);
        stored.SetInt(WindowPlacement.WidthKey, 300);
        stored.SetInt(WindowPlacement.HeightKey, 400);
        stored.Save();
        using (var replay = new RunningGame("--log-level", "info", "--data-dir", DataDir, "--replay", recording))
        {
            // The recorded size wins over the stored 300x400.
            Assert.Contains("Window open: 540x960", replay.WaitFor("Window open"));
            Assert.True(replay.WaitForExit(TimeSpan.FromSeconds(60)));
            Assert.Equal(ExitCodes.Done, replay.ExitCode);
            Assert.DoesNotContain(replay.Lines, l => l.Contains("its replay may not match", StringComparison.Ordinal));
        }

        stored = Stored();
        // Reading the file again shows that the replay did not save its own 540x960 over the
        // player's size.
        Assert.Equal((300, 400), (stored.GetInt(WindowPlacement.WidthKey, 0), stored.GetInt(WindowPlacement.HeightKey, 0)));
    }

    /// <summary>Where the game's window opened on the screen (its top-left corner), from the game's own line.</summary>
    private static (int X, int Y) Origin(RunningGame game)
    {
        var open = WindowOpen().Match(game.WaitFor("Window open"));
        return (int.Parse(open.Groups["x"].Value, CultureInfo.InvariantCulture), int.Parse(open.Groups["y"].Value, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Starts the level with a click of no press time below the middle of the start screen, away from its buttons, the
    /// moment the window is open: a click while the level still loads counts once it can.
    /// </summary>
    private static void ClickToStart(XTestInput input, RunningGame game, int x, int y)
    {
        input.MoveTo(x + 270, y + 650);
        input.Click();
        game.WaitFor("[GAME MANAGER] Level Started");
    }

    /// <summary>Clicks the middle of a pause menu entry of a picture at (left, top) on the screen.</summary>
    private static void ClickEntry(XTestInput input, PauseAction entry, int left, int top, int width, int height)
    {
        var box = PauseMenu.EntryBox(entry, width, height);
        input.MoveTo(left + (int)(box.X + box.Width / 2), top + (int)(box.Y + box.Height / 2));
        input.Click();
    }

    /// <summary>
    /// Opens a new store on each call: one opened before a run would not show what the game saved
    /// during it.
    /// </summary>
    private FileSettingsStore Stored() => new(Path.Combine(DataDir, Launcher.SettingsFileName), new EngineLog(capture: true));

    [GeneratedRegex(@"Window open: (?<w>\d+)x(?<h>\d+) at \((?<x>-?\d+), (?<y>-?\d+)\)")]
    private static partial Regex WindowOpen();
}
