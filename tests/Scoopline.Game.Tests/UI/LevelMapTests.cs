/*
 * Runs a level with stored progress, opens the level map through the start panel's button and
 * checks what the map shows and what its cells do. Open prepares the state each test starts from:
 * the stored level, the best stars and an open map. Cells and Number then read the visible page
 * back from the scene objects, so the checks see what a player would. The expected numbers follow
 * from pages of twelve levels, with the map ending one past the stored level. Tests that play a
 * level wait for its scene to load and then look objects up again in the world.
 */
using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Devices;
using Scoopline.Engine.UI;
using Scoopline.Game.Flow;
using Scoopline.Game.Tests.Content;
using Scoopline.Game.UI;

namespace Scoopline.Game.Tests.UI;

/// <summary>The level map: the levels reached and the next, their best stars, and playing any level reached.</summary>
public class LevelMapTests
{
    /// <summary>
    /// Returns a run with the map already open; the caller owns it and must dispose it. The
    /// settings are written before the host runs its first frame, so the level starts up with them
    /// in place.
    /// </summary>
    private static LevelRun Open(int level, params (int Level, int Stars)[] bests)
    {
        var run = new LevelRun(level);
        // Written as older files kept them, one key a level, so a damaged value can be stored.
        foreach (var (at, stars) in bests)
        {
            run.Settings.SetInt(BestStars.OldKeyOf(at), stars);
        }

        // The rotation's drawn scene, played once the player is past the authored levels: level 4's.
        run.Settings.SetInt(LevelManager.FakeLevelKey, 4);
        // The start panel's button is clicked only once the game manager exists and is READY; a
        // run that does not get there fails here rather than in the test's own checks.
        Assert.True(run.Host.RunUntil(() => run.World.Singletons.Get<GameManager>().Exists() && run.World.Singletons.Get<GameManager>()!.gameState == GameState.READY, 30));
        run.Host.Step();
        Assert.True(run.World.Find("Hud/StartPanel/LevelsButton")!.GetComponent<Button>()!.Click());
        run.Host.Step();
        Assert.True(run.World.Singletons.Get<CanvasHandler>()!.levelMap!.ActiveSelf);
        return run;
    }

    /// <summary>
    /// Drops inactive children, so the list holds just the cells in use on the current page. An
    /// index is therefore a place on the page and not a level: on the second page index 0 is level
    /// 13. Call it again after a page turn, because the list is a snapshot.
    /// </summary>
    private static List<SceneObject> Cells(LevelRun run) =>
        [.. run.World.Find("Hud/MapPanel/Card/Grid")!.Transform.Children.Select(c => c.SceneObject).Where(c => c.ActiveSelf)];

    private static string Number(SceneObject cell) => cell.Transform.Find("Number")!.SceneObject.GetComponent<Text>()!.Value;

    [Fact]
    public void TheMapShowsTheLevelsReachedWithTheirStarsAndTheNextLocked()
    {
        // The stars add up to 3 + 2 + 1 + 3 = 9, with the stored 9 for level 14 cut to 3.
        using var run = Open(14, (1, 3), (2, 2), (13, 1), (14, 9));
        var map = run.World.Find("Hud/MapPanel")!.GetComponent<UILevelMap>()!;
        // A damaged best counts as three.
        Assert.Equal("\u2605 9", map.totalText!.Value);
        // It opens at the page of the player's level: 13, 14 and the locked 15.
        Assert.Equal(["13", "14", "15"], Cells(run).Select(Number));
        // Counts the children drawn in the lit colour for each cell; -1 marks a cell whose star
        // row is hidden, which keeps it apart from a shown row with no star lit.
        var lit = Cells(run).Select(c => c.Transform.Find("Stars")!.SceneObject)
            .Select(s => s.ActiveSelf ? s.Transform.Children.Count(st => st.SceneObject.GetComponent<Image>()!.Color == map.starLitColor) : -1);
        Assert.Equal([1, 3, -1], lit);
        Assert.True(Cells(run)[2].Transform.Find("Locked")!.SceneObject.ActiveSelf);
        // Index 1 on this page is level 14, the player's own, which carries the current colour.
        Assert.Equal(map.currentColor, Cells(run)[1].GetComponent<Image>()!.Color);
        // Fifteen levels fill two pages and this is the last, so there is no next button; after
        // going back, the previous button is hidden in the same way.
        Assert.False(map.nextButton!.SceneObject.ActiveSelf);

        Assert.True(map.previousButton!.Click());
        Assert.Equal(Enumerable.Range(1, 12).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), Cells(run).Select(Number));
        Assert.False(map.previousButton.SceneObject.ActiveSelf);
        Assert.Equal("1 / 2", map.pageText!.Value);
    }

    [Fact]
    public void PastTheAuthoredLevelsTheMapGoesOnAndAnEarlierRotationLevelPlaysItsFixedScene()
    {
        using var run = Open(32, (30, 2), (31, 1));
        var map = run.World.Find("Hud/MapPanel")!.GetComponent<UILevelMap>()!;
        Assert.Equal("\u2605 3", map.totalText!.Value);
        // Level 32 is on the third page, which starts at 25 and ends with the locked 33: nine
        // cells, the last at index 8.
        Assert.Equal(Enumerable.Range(25, 9).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), Cells(run).Select(Number));
        Assert.True(Cells(run)[8].Transform.Find("Locked")!.SceneObject.ActiveSelf);
        Assert.Equal("3 / 3", map.pageText!.Value);

        // Level 31, the first past the thirty authored ones, replays the first level's scene.
        Assert.True(Cells(run)[6].GetComponent<Button>()!.Click());
        Assert.True(run.Host.RunUntil(() => run.World.Scenes.Active.Name == "Level01" && run.World.Singletons.Get<GameManager>().Exists(), 10));
        run.Host.Step();
        Assert.Equal("LEVEL 31", run.World.Find("Hud/StartPanel/Title")!.GetComponent<Text>()!.Value);
        // Playing level 31 from the map leaves both the stored level and the rotation's drawn
        // scene as they were.
        Assert.Equal(32, run.Settings.GetInt(LevelManager.LevelKey, 0));
        Assert.Equal(4, run.Settings.GetInt(LevelManager.FakeLevelKey, 0));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void ALockedLevelDoesNotPlayAndTheWaitingLevelJustClosesTheMap()
    {
        using var run = Open(3);
        // Index 3 is the locked level 4. Click still returns true, so the refusal shows only in
        // the map staying open afterwards.
        Assert.True(Cells(run)[3].GetComponent<Button>()!.Click());
        run.Host.Run(3);
        Assert.True(run.World.Singletons.Get<CanvasHandler>()!.levelMap!.ActiveSelf);
        Assert.True(Cells(run)[2].GetComponent<Button>()!.Click());
        run.Host.Run(3);
        Assert.False(run.World.Singletons.Get<CanvasHandler>()!.levelMap!.ActiveSelf);
        Assert.Equal("Level03", run.World.Scenes.Active.Name);
        // A single ready line in the log shows that choosing the waiting level did not start the
        // level a second time.
        Assert.Equal(1, run.Log.Lines.Count(l => l.Message.Contains("[GAME MANAGER] Level Ready", StringComparison.Ordinal)));
    }

    [Fact]
    public void AnEarlierLevelIsPlayedFromTheMapAndItsWinReturnsToTheMapWithTheStoredLevelKept()
    {
        using var run = Open(5);
        Assert.True(Cells(run)[1].GetComponent<Button>()!.Click());
        Assert.True(run.Host.RunUntil(() => run.World.Scenes.Active.Name == "Level02" && run.World.Singletons.Get<GameManager>().Exists(), 10));
        run.Host.Step();
        Assert.Equal("LEVEL 2", run.World.Find("Hud/StartPanel/Title")!.GetComponent<Text>()!.Value);

        var game = run.World.Singletons.Get<GameManager>()!;
        // Enters play and wins by direct calls, so no scooping is needed; the frames that follow
        // give the win panel four seconds to appear.
        game.LevelInGame();
        game.Win();
        run.Host.Run(60 * 4);
        // Winning level 2 would store 3 if progress followed the level just played; the stored 5
        // has to survive.
        Assert.Equal(5, run.Settings.GetInt(LevelManager.LevelKey, 0));
        Assert.True(run.World.Find("Hud/WinPanel/Bottom/ContinueButton")!.GetComponent<Button>()!.Click());
        run.Host.Step();
        Assert.True(run.World.Singletons.Get<CanvasHandler>()!.levelMap!.ActiveSelf);
        Assert.Equal("5", Number(Cells(run)[4]));
        // Levels 1 to 5 and the locked 6.
        Assert.Equal(6, Cells(run).Count);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void TheArrowKeysChooseTheCellThatKeysPressAndTurnThePage()
    {
        using var run = Open(14);
        var map = run.World.Find("Hud/MapPanel")!.GetComponent<UILevelMap>()!;
        // Turns the page's first level and the place on the page into a level number: 13 + 1 = 14
        // at the start.
        int Chosen() => map.firstShown + map.selected;
        // Holds the key for one frame and releases it in the next, so that each call counts as a
        // fresh press.
        void Press(Key key)
        {
            run.Host.Script.Press(key);
            run.Host.Step();
            run.Host.Script.Release(key);
            run.Host.Step();
        }

        Assert.Equal(14, Chosen());
        Press(Key.Right);
        Assert.Equal(15, Chosen());
        // Nothing past the locked next level.
        Press(Key.Right);
        Press(Key.Down);
        Assert.Equal(15, Chosen());
        Press(Key.Up);
        // Up goes back one row of three, 15 - 3 = 12, which is on the page before, so the page
        // turns and its first level becomes 1.
        Assert.Equal(12, Chosen());
        Assert.Equal(1, map.firstShown);
        Press(Key.Left);
        Assert.Equal(11, Chosen());

        var point = run.World.Ui.DefaultButtonPoint();
        Assert.NotNull(point);
        // The raycast may hit a graphic inside the cell, such as its number, so the walk climbs to
        // the nearest ancestor with a Button. With no such ancestor it runs out of parents and the
        // test fails with an exception.
        var hit = run.World.Ui.Raycast(point.Value)!.Transform;
        while (hit.SceneObject.GetComponent<Button>() is null)
        {
            hit = hit.Parent!;
        }

        Assert.Equal("11", Number(hit.SceneObject));
        Assert.Equal(1, Cells(run).Count(c => c.Transform.Find("Focus")!.SceneObject.ActiveSelf));

        // A key presses the chosen cell while the mouse rests on the card beside the buttons or off the picture, and
        // the cell under the mouse while it is over one.
        var canvas = run.World.Find("Hud")!.GetComponent<Canvas>()!;
        Vector2 Centre(SceneObject obj)
        {
            var (min, max) = obj.GetComponent<RectTransform>()!.WorldRect();
            return canvas.CanvasToScreen((min + max) * 0.5f);
        }

        var beside = Centre(map.totalText!.SceneObject);
        var overCell = Centre(Cells(run)[0]);
        // Differs from the expected points, so a result that merely handed back the second
        // argument would fail.
        var middle = new Vector2(1f, 1f);
        Assert.Equal(point.Value, run.World.Ui.KeyPressPoint(beside, middle));
        Assert.Equal(point.Value, run.World.Ui.KeyPressPoint(null, middle));
        Assert.Equal(overCell, run.World.Ui.KeyPressPoint(overCell, middle));

        // Two presses within one frame are two steps.
        run.Host.Script.Tap(Key.Left);
        run.Host.Script.Tap(Key.Left);
        run.Host.Step();
        // Two steps left from 11.
        Assert.Equal(9, Chosen());
    }
}
