/*
 * Drives the HUD of a headless level run through button clicks and checks what each click changes.
 * The first test runs as one chain in level 3: settings panel, the two toggles, the debug panel,
 * then a jump to level 4 and back, each step relying on the state the last one left. The second
 * test starts without debug controls and checks that they stay hidden and unclickable.
 */
using Scoopline.Engine;
using Scoopline.Engine.UI;
using Scoopline.Game.Flow;
using Scoopline.Game.Services;
using Scoopline.Game.UI;

namespace Scoopline.Game.Tests.Content;

/// <summary>The HUD's buttons, clicked as a player would, reach what they are bound to.</summary>
public class HudButtonTests
{
    [Fact]
    public void SettingsTogglesAndTheDebugJumpWork()
    {
        using var run = new LevelRun(3, debugControls: true);
        run.LoadLevel();
        run.Host.Step();
        var canvas = run.World.Singletons.Get<CanvasHandler>()!;
        Button Button(string path) => run.World.Find(path)!.GetComponent<Button>()!;

        Assert.True(Button("Hud/StartPanel/SettingsButton").Click());
        Assert.True(canvas.settingsPanel!.ActiveSelf);
        run.Host.Step();
        Assert.True(Button("Hud/SettingsPanel/Card/SoundToggle").Click());
        Assert.True(Button("Hud/SettingsPanel/Card/VibrationToggle").Click());
        // Both reads fall back to 1, so a toggle that stored nothing would show up as 1 and fail;
        // 0 can only come from a stored value.
        Assert.Equal((0, 0), (run.Settings.GetInt(FeedbackSounds.SettingKey, 1), run.Settings.GetInt(VibrationHandler.VibrateKey, 1)));
        var sound = run.World.Find("Hud/SettingsPanel/Card/SoundToggle")!;
        Assert.Equal("SOUND OFF", run.World.Find("Hud/SettingsPanel/Card/SoundToggle/Label")!.GetComponent<Text>()!.Value);
        Assert.Equal(sound.GetComponent<UIPlayerPrefButton>()!.offColor, sound.GetComponent<Image>()!.Color);
        Assert.False(run.World.Haptics.Enabled);
        Assert.True(Button("Hud/SettingsPanel/Card/CloseButton").Click());
        Assert.False(canvas.settingsPanel.ActiveSelf);

        Assert.True(Button("Hud/DebugToggle").Click());
        Assert.True(canvas.debugPanel!.ActiveSelf);
        Assert.True(Button("Hud/DebugPanel/Next").Click());
        Assert.True(run.Host.RunUntil(() => run.World.Scenes.Active.Name == "Level04" && run.World.Singletons.Get<GameManager>().Exists(), 5));
        Assert.Equal(4, run.World.Singletons.Get<LevelManager>()!.currentLevel);
        run.Host.Step();
        // The handler is looked up again because canvas was taken from the Level03 scene. The
        // panel opened there must still be open after the jump.
        Assert.True(run.World.Singletons.Get<CanvasHandler>()!.debugPanel!.ActiveSelf);
        Assert.True(run.World.Find("Hud/DebugPanel/Previous")!.GetComponent<Button>()!.Click());
        Assert.True(run.Host.RunUntil(() => run.World.Scenes.Active.Name == "Level03", 5));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void APlayersRunShowsNoDebugControls()
    {
        using var run = new LevelRun(3);
        run.LoadLevel();
        run.Host.Step();
        Assert.False(run.World.Find("Hud/DebugToggle")!.ActiveInHierarchy);
        Assert.False(run.World.Find("Hud/DebugPanel")!.ActiveInHierarchy);
        // Click reports false for this inactive button, and the debug panel's setting must still
        // read 0 afterwards.
        Assert.False(run.World.Find("Hud/DebugToggle")!.GetComponent<Button>()!.Click());
        Assert.Equal(0, run.Settings.GetInt(CanvasHandler.DebugPanelKey, 0));
    }
}
