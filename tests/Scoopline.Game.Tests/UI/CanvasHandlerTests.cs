/*
 * Tests the canvas handler on a Hud built in a bare world, without playing a level. They call the
 * handler directly, step the host where hooks or movement need frames, and then read panels,
 * texts, settings, haptics and the log. Some state is read at start, so it has to be stored before
 * the Hud is built. The Continue test builds its Hud inside a scene instead, since it needs
 * something to reload.
 */
using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Platform;
using Scoopline.Game.UI;

namespace Scoopline.Game.Tests.UI;

public class CanvasHandlerTests
{
    [Fact]
    public void ProgressDisplaysOnlyMoveForward()
    {
        using var game = new GameFixture();
        var hud = new Hud(game.World);
        // The last amount, 0.4, is lower than the one before it, so both displays must stay at
        // 0.5.
        foreach (var amount in new[] { 0.3f, 0.5f, 0.4f })
        {
            hud.Handler.SetProgress(amount);
        }

        Assert.Equal(0.5f, hud.Handler.progressBar!.Value);
        Assert.Equal(0.5f, hud.Handler.customProgressBar!.FillAmount);
    }

    [Fact]
    public void LevelInfoFillsTitlesAndNumbers()
    {
        using var game = new GameFixture();
        var hud = new Hud(game.World);
        hud.Handler.UpdateLevelInfo(12);
        Assert.Equal("LEVEL 12", hud.Handler.startLevelText!.Value);
        Assert.Equal("LEVEL 12", hud.Handler.gameLevelText!.Value);
        Assert.Equal("12", hud.Handler.gameLevelNumberText!.Value);
        Assert.Equal("12", hud.Handler.gameLevelNumberTextCustomProgressBar!.Value);
    }

    [Fact]
    public void ToggleDebugFlipsThePanelAndStoresTheChoice()
    {
        using var game = new GameFixture();
        var hud = new Hud(game.World);
        // Lets the start hooks run first, so that they cannot set the panel again after the
        // toggle.
        game.Host.Step();

        hud.Handler.ToggleDebug();
        Assert.True(hud.Handler.debugPanel!.ActiveSelf);
        // The default of -1 tells a missing key from a stored 0, which matters for the second
        // toggle below.
        Assert.Equal(1, game.Settings.GetInt(CanvasHandler.DebugPanelKey, -1));

        hud.Handler.ToggleDebug();
        Assert.False(hud.Handler.debugPanel.ActiveSelf);
        Assert.Equal(0, game.Settings.GetInt(CanvasHandler.DebugPanelKey, -1));
    }

    /// <summary>The panel opens at start only for a stored 1; its button shows then, or when the run asked for the debug controls.</summary>
    [Theory]
    [InlineData(null, false, false, false)]
    [InlineData(1, false, true, true)]
    [InlineData(2, false, false, false)]
    [InlineData(0, false, false, false)]
    [InlineData(null, true, false, true)]
    [InlineData(0, true, false, true)]
    [InlineData(1, true, true, true)]
    public void OnlyAStoredOneShowsTheDebugPanelAtStart(int? stored, bool debugControls, bool panelShown, bool buttonShown)
    {
        using var game = new GameFixture(debugControls: debugControls);
        // Null leaves the key unset, as on a first start. A value has to be stored before the Hud
        // is created, because the panel's state is decided at start.
        if (stored is { } value)
        {
            game.Settings.SetInt(CanvasHandler.DebugPanelKey, value);
        }

        var hud = new Hud(game.World);
        game.Host.Step();
        Assert.Equal((panelShown, buttonShown), (hud.Handler.debugPanel!.ActiveSelf, hud.Handler.debugToggle!.ActiveSelf));
    }

    [Fact]
    public void SettingsMenuTogglesThePanelWithASelectionPulse()
    {
        using var game = new GameFixture();
        var hud = new Hud(game.World);
        hud.Handler.SettingsMenu();
        Assert.True(hud.Handler.settingsPanel!.ActiveSelf);
        hud.Handler.SettingsMenu();
        Assert.False(hud.Handler.settingsPanel.ActiveSelf);
        // Opening and closing each give one pulse, so two calls give two.
        Assert.Equal([HapticKind.Selection, HapticKind.Selection], game.Haptics.Played);
    }

    [Fact]
    public void ContinueWithoutALevelManagerWarnsAndReloadsTheCurrentScene()
    {
        using var game = new GameFixture();
        // Takes build index 0, so that reloading the active scene can be told apart from loading
        // the first one.
        game.World.Scenes.AddToBuild(new CodeScene("Other", _ => { }));
        game.World.Scenes.AddToBuild(new CodeScene("Level", w => _ = new Hud(w, withGame: false)));
        game.World.Scenes.LoadScene("Level");
        game.Host.Step();
        // Read once the first load is done, so the check below counts only what Continue causes.
        var loads = game.World.Scenes.LoadCount;
        var first = game.World.Singletons.Get<CanvasHandler>();

        first!.Continue();
        game.Host.Step();

        Assert.Contains(game.Log.Lines, l => l is { Level: LogLevel.Warning, Message: "No level manager, reloading the current level" });
        // The order matters here: the soft impact comes before the selection pulse.
        Assert.Equal([HapticKind.SoftImpact, HapticKind.Selection], game.Haptics.Played);
        Assert.Equal(loads + 1, game.World.Scenes.LoadCount);
        Assert.Equal("Level", game.World.Scenes.Active.Name);
        // The old handler went with its scene and a new one took over the singleton. A handler
        // reference kept across Continue is therefore dead.
        Assert.True(first.IsDestroyed);
        Assert.True(game.World.Singletons.Get<CanvasHandler>().Exists());
    }

    [Fact]
    public void ScreenMessagePositionsAreFractionsOfTheMessagePoint()
    {
        using var game = new GameFixture();
        var hud = new Hud(game.World);
        // The start (0.5, 0.25) lands at (200, 50), so the message point measures 400 by 200, and
        // the end (-0.5, 1) comes to (-200, 200). The z values 9 and 3 have no effect on the
        // position.
        hud.Handler.DisplayUIMessage(new Vector3(0.5f, 0.25f, 9f), "HI", new Vector3(-0.5f, 1f, 3f), moveTime: 0.3f);

        var message = hud.MessagePoint.Transform.GetChild(0).SceneObject;
        var rect = message.GetComponent<Engine.UI.RectTransform>()!;
        Assert.Equal(new Vector2(200f, 50f), rect.AnchoredPosition);
        Assert.Equal("HI", message.GetComponent<MessageUI>()!.messageText!.Value);

        game.Host.Run(18); // 0.3 s: the move is over
        Assert.True(Vector2.Distance(new Vector2(-200f, 200f), rect.AnchoredPosition) < 1e-3f, rect.AnchoredPosition.ToString());
    }

    [Fact]
    public void ClearRemovesOnlyTheMessagesUnderThePoint()
    {
        using var game = new GameFixture();
        var hud = new Hud(game.World);
        hud.Handler.DisplayUIMessage(Vector3.Zero, "A", Vector3.Zero);
        hud.Handler.DisplayUIMessage(Vector3.One, "B", Vector3.Zero);
        // This overload puts the message on the canvas and not under the message point, so
        // clearing must leave it alone. Its life of 5 seconds far outlasts the single step below,
        // so it cannot expire by itself.
        hud.Handler.DisplayUIMessage("STILL", life: 5f);
        // Relies on the new message being the canvas's last child; read it before anything else is
        // added there.
        var still = hud.Canvas.Transform.GetChild(hud.Canvas.Transform.ChildCount - 1);

        hud.Handler.ClearUIMessages();
        game.Host.Step();

        Assert.Equal(0, hud.MessagePoint.Transform.ChildCount);
        Assert.False(still.SceneObject.IsDestroyed);
        // The position-less message stands on the point's anchored position and logs it.
        Assert.Equal(new Vector2(30f, 40f), still.SceneObject.GetComponent<Engine.UI.RectTransform>()!.AnchoredPosition);
        Assert.Contains("Screen message at the message point <30, 40>", game.Infos);
    }
}
