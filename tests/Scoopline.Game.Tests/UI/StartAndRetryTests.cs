using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Platform;
using Scoopline.Engine.UI;
using Scoopline.Game.Flow;
using Scoopline.Game.Input;
using Scoopline.Game.UI;

namespace Scoopline.Game.Tests.UI;

public class StartAndRetryTests
{
    private static readonly Vector2 ButtonPoint = new(270f, 480f); // centre of a 540 × 960 screen
    /// <summary>
    /// Well away from the elements Hud places around the centre, so a touch here hits no button.
    /// </summary>
    private static readonly Vector2 FreePoint = new(100f, 100f);

    [Theory]
    [InlineData("plain", true, true)]
    [InlineData("early", false, true)]       // within 0.1 s of the scene load: kept until then, not lost
    [InlineData("overButton", false, false)]
    [InlineData("settingsOpen", false, false)]
    [InlineData("earlySettingsOpen", false, false)]
    [InlineData("withinOneFrame", true, true)]      // pressed and released between two frames
    [InlineData("withinOneFrameOverButton", false, false)]
    public void TapToStartStartsTheLevelOnAFreeTapOnceTheFirstTenthOfASecondIsOver(string situation, bool startsAtOnce, bool startsSoon)
    {
        using var game = new GameFixture();
        var hud = new Hud(game.World);
        hud.Element("Button", hud.Canvas.Transform).SceneObject.AddComponent<Button>();
        hud.Handler.startPanel!.AddComponent<TapToStart>().SettingPanel = hud.Handler.settingsPanel;
        hud.Handler.settingsPanel!.SetActive(situation.EndsWith("settingsOpen", StringComparison.OrdinalIgnoreCase));

        game.Host.Run(situation.StartsWith("early", StringComparison.Ordinal) ? 3 : 12);
        var point = situation.EndsWith("overButton", StringComparison.OrdinalIgnoreCase) ? ButtonPoint : FreePoint;
        if (situation.StartsWith("withinOneFrame", StringComparison.Ordinal))
        {
            game.Host.Script.Tap(point);
        }
        else
        {
            game.Host.Script.Down(point);
        }

        game.Host.Step();
        Assert.Equal(startsAtOnce ? GameState.INGAME : GameState.READY, hud.Game!.gameState);

        // Six frames on, the first tenth of a second is over.
        game.Host.Run(6);
        Assert.Equal(startsSoon ? GameState.INGAME : GameState.READY, hud.Game!.gameState);
        Assert.Equal(startsSoon, hud.Handler.gamePanel!.ActiveSelf);
    }

    /// <summary>
    /// A drag of <paramref name="firstPx"/> over ten frames from frame <paramref name="firstAt"/>; then, without
    /// lifting when <paramref name="gap"/> is 0, else after lifting for <paramref name="gap"/> frames, a drag of
    /// <paramref name="secondPx"/>. The one-second windows start in the first frame.
    /// </summary>
    [Theory]
    [InlineData(10, 324f, 0, 0f, true)]      // 60 % of the width in one window
    [InlineData(10, 162f, 0, -162f, true)]   // 30 % right and 30 % back
    [InlineData(35, 162f, 20, 162f, false)]  // 30 % late in the first window, 30 % in the second
    [InlineData(10, 0f, 0, 0f, false)]       // a finger held still
    public void SwipeToStartSumsHorizontalTravelWithinOneWindow(int firstAt, float firstPx, int gap, float secondPx, bool starts)
    {
        using var game = new GameFixture();
        var hud = new Hud(game.World);
        var swipe = hud.Handler.startPanel!.AddComponent<UISwipeToStart>();
        // Half of the 540 pixel width, so 270 pixels of travel are needed within one window.
        swipe.distanceToTrigger = 0.5f;
        swipe.sensitivity = 1f;

        // Stops one frame early so that the finger goes down in frame firstAt. Starting at 35, the
        // first drag ends in frame 45 and lifts in 46; after the gap of 20, the second begins in
        // frame 67, beyond the first window's 60. Each window then holds 162 pixels, short of 270,
        // though the sum would suffice.
        game.Host.Run(firstAt - 1);
        var x = Drag(game, 200f, firstPx, liftAfter: gap > 0);
        if (gap > 0)
        {
            game.Host.Run(gap);
        }

        // Going on from the returned x means that a finger still held down makes no jump that
        // would count as travel.
        Drag(game, x, secondPx, liftAfter: true);
        game.Host.Run(5);

        Assert.Equal(starts ? GameState.INGAME : GameState.READY, hud.Game!.gameState);
    }

    [Fact]
    public void SwipeToStartIgnoresTravelWhileTheSettingsAreOpen()
    {
        using var game = new GameFixture();
        var hud = new Hud(game.World);
        var swipe = hud.Handler.startPanel!.AddComponent<UISwipeToStart>();
        swipe.distanceToTrigger = 0.5f;
        swipe.sensitivity = 1f;
        hud.Handler.settingsPanel!.SetActive(true);

        game.Host.Run(10);
        // 400 pixels are about 74 % of the width within one window, enough to start the level if
        // the settings were closed.
        Drag(game, 100f, 400f, liftAfter: true);
        Assert.Equal(GameState.READY, hud.Game!.gameState);
    }

    [Fact]
    public void RetryIgnoresTapsForAFifthOfASecondAfterItsPanelShowsThenReloadsOnce()
    {
        using var game = new GameFixture();
        game.World.Scenes.AddToBuild(new CodeScene("Level", w =>
        {
            var hud = new Hud(w, withGame: false);
            w.CreateObject("Input").AddComponent<InputHandler>();
            var gestures = w.CreateObject("Gestures").AddComponent<GestureHandler>();
            gestures.designedScreen = new Vector2(540f, 960f);
            gestures.minDistanceForSwipe = 100f;
            gestures.maxTimeForSwipe = 1f;
            gestures.maxDistanceForTap = 10f;
            gestures.maxTimeForTap = 0.5f;
            hud.Handler.failPanel!.AddComponent<TapToRetry>();
        }));
        game.World.Scenes.LoadScene(0);
        game.Host.Run(5);
        var loads = game.World.Scenes.LoadCount;

        game.World.Singletons.Get<CanvasHandler>()!.failPanel!.SetActive(true);
        game.Host.Run(3);
        Tap(game);
        game.Host.Run(3);
        Assert.Equal(loads, game.World.Scenes.LoadCount);

        game.Host.Run(12); // past 0.2 s since the panel showed
        Tap(game);
        game.Host.Run(10);
        Assert.Equal(loads + 1, game.World.Scenes.LoadCount);
        Assert.Equal([HapticKind.Selection], game.Haptics.Played);
        Assert.False(game.World.Singletons.Get<CanvasHandler>()!.failPanel!.ActiveSelf);
    }

    private static void Tap(GameFixture game)
    {
        game.Host.Script.Down(FreePoint);
        game.Host.Step();
        game.Host.Script.Up();
        game.Host.Step();
    }

    /// <summary>Puts the finger down at x (or keeps it there) and moves it by <paramref name="px"/> over ten frames.</summary>
    private static float Drag(GameFixture game, float x, float px, bool liftAfter)
    {
        // The first frame only places the finger; the travel comes from the ten equal moves after
        // it. With px at 0 the finger is simply held still.
        game.Host.Script.Down(new Vector2(x, 300f));
        game.Host.Step();
        for (var i = 0; i < 10; i++)
        {
            x += px / 10f;
            game.Host.Script.Down(new Vector2(x, 300f));
            game.Host.Step();
        }

        if (liftAfter)
        {
            game.Host.Script.Up();
            game.Host.Step();
        }

        return x;
    }
}
