using System.Numerics;
using Scoopline.Engine.Devices;
using Scoopline.Engine.UI;
using Scoopline.Game.Flow;
using Scoopline.Game.Services;
using Scoopline.Game.Tests.Content;
using Scoopline.Game.UI;

namespace Scoopline.Game.Tests.UI;

/// <summary>The settings panel by keys alone: the focus ring reaches every control, one step a press.</summary>
public class SettingsPanelKeysTests
{
    private static readonly string[] Controls = ["SoundToggle", "VibrationToggle", "MusicVolume", "EffectsVolume", "CloseButton"];

    private static LevelRun Open()
    {
        var run = new LevelRun(2);
        run.LoadLevel();
        run.Host.Run(12);
        run.World.Singletons.Get<CanvasHandler>()!.SettingsMenu();
        run.Host.Step();
        return run;
    }

    private static string[] Ringed(LevelRun run) =>
        [.. Controls.Where(c => run.World.Find("Hud/SettingsPanel/Card/" + c + "/Focus")!.ActiveSelf)];

    private static string Label(LevelRun run, string control) =>
        run.World.Find("Hud/SettingsPanel/Card/" + control + "/Label")!.GetComponent<Text>()!.Value;

    /// <summary>Presses in one frame, each let go again before it, as quick presses are.</summary>
    private static void Press(LevelRun run, params Key[] keys)
    {
        foreach (var key in keys)
        {
            run.Host.Script.Tap(key);
        }

        run.Host.Step();
    }

    /// <summary>Enter, Space or A as the window presses them with the mouse off the picture.</summary>
    private static void Enter(LevelRun run)
    {
        run.Host.Script.Tap(run.World.Ui.KeyPressPoint(null, new Vector2(270f, 480f)));
        run.Host.Step();
    }

    [Fact]
    public void TheRingVisitsEveryControlAndEnterPressesTheButtonsOnly()
    {
        using var run = Open();
        var panel = run.World.Singletons.Get<CanvasHandler>()!.settingsPanel!;
        Assert.Equal(["SoundToggle"], Ringed(run));

        Enter(run);
        Assert.Equal("SOUND OFF", Label(run, "SoundToggle"));
        Assert.Equal(0, run.Settings.GetInt(FeedbackSounds.SettingKey, 1));

        // Two presses within one frame move two steps: to the music row, past vibration.
        Press(run, Key.Down, Key.Down);
        Assert.Equal(["MusicVolume"], Ringed(run));
        Press(run, Key.Right);
        Press(run, Key.Left, Key.Left);
        Assert.Equal("MUSIC 50%", Label(run, "MusicVolume"));
        // Enter on a row takes no other control's press.
        Enter(run);
        Assert.Equal(("MUSIC 50%", "VIBRATION ON", true), (Label(run, "MusicVolume"), Label(run, "VibrationToggle"), panel.ActiveSelf));

        Press(run, Key.Up);
        Enter(run);
        Assert.Equal("VIBRATION OFF", Label(run, "VibrationToggle"));

        // Left and Right change nothing on a button; the ring stops at the ends.
        Press(run, Key.Left, Key.Right, Key.Down, Key.Down, Key.Down, Key.Down, Key.Down);
        Assert.Equal(["CloseButton"], Ringed(run));
        Assert.Equal(("MUSIC 50%", "EFFECTS 100%"), (Label(run, "MusicVolume"), Label(run, "EffectsVolume")));
        Enter(run);
        run.Host.Step();
        Assert.False(panel.ActiveSelf);
        Assert.Equal(GameState.READY, run.World.Singletons.Get<GameManager>()!.gameState);

        // Opened again, the ring starts at the top.
        run.World.Singletons.Get<CanvasHandler>()!.SettingsMenu();
        run.Host.Step();
        Assert.Equal(["SoundToggle"], Ringed(run));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void AClickMovesTheRingToTheControlClicked()
    {
        using var run = Open();
        Assert.True(run.World.Find("Hud/SettingsPanel/Card/EffectsVolume/Minus")!.GetComponent<Button>()!.Click());
        Assert.Equal(["EffectsVolume"], Ringed(run));
        Press(run, Key.Left);
        Assert.Equal("EFFECTS 80%", Label(run, "EffectsVolume"));
        Assert.True(run.World.Find("Hud/SettingsPanel/Card/VibrationToggle")!.GetComponent<Button>()!.Click());
        Assert.Equal(["VibrationToggle"], Ringed(run));
    }
}
