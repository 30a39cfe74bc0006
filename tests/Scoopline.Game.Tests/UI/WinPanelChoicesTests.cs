/*
 * Drives a level to its win through a headless run and checks what the win panel then shows and
 * where its buttons lead. WinWith is the shared path: it loads the level, puts it in play, stacks
 * balls straight onto the cone, wins, and runs frames until the panel has settled. The first test
 * reads buttons, texts and saved progress for three cone sizes. The second clicks on from the
 * panel, through a replay of the same level, to the map and the next level.
 */
using Scoopline.Engine.UI;
using Scoopline.Game.Cone;
using Scoopline.Game.Flow;
using Scoopline.Game.Tests.Content;
using Scoopline.Game.UI;

namespace Scoopline.Game.Tests.UI;

/// <summary>The win panel offers a retry while stars are missing, and an empty cone says it earned nothing.</summary>
public class WinPanelChoicesTests
{
    private static (GameManager Game, int Reward) WinWith(LevelRun run, int balls)
    {
        run.LoadLevel();
        run.Host.Step();
        var game = run.World.Singletons.Get<GameManager>()!;
        game.LevelInGame();
        var cone = run.World.Singletons.Get<ConeBehaviour>()!;
        for (var i = 0; i < balls; i++)
        {
            // Bare objects stand in for scooped balls, so the cone's count is set without playing
            // the track.
            cone.ballStack.Add(run.World.CreateObject("Ball").Transform);
        }

        game.Win();
        // Read straight after the win, before the frames below run, so it holds the reward as Win
        // left it.
        var reward = game.currencyInLevel;
        // The tally's count and stars, and the buttons' delay.
        run.Host.Run(60 * 4);
        return (game, reward);
    }

    /// <summary>
    /// No balls makes retry the default button, one ball still offers retry but leaves continue as
    /// default, and 99 balls hide retry.
    /// </summary>
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(1, true, false)]
    [InlineData(99, false, false)]
    public void RetryIsOfferedBelowThreeStarsAndComesFirstForAnEmptyCone(int balls, bool retry, bool retryFirst)
    {
        using var run = new LevelRun(2);
        var (game, reward) = WinWith(run, balls);
        var cont = run.World.Find("Hud/WinPanel/Bottom/ContinueButton")!;
        var again = run.World.Find("Hud/WinPanel/Bottom/RetryButton")!;
        Assert.Equal(retry, again.ActiveInHierarchy);
        var first = retryFirst ? again : cont;
        Assert.True(first.GetComponent<Button>()!.IsDefault);
        Assert.True(first.GetComponent<Button>()!.IsClickable);
        if (retry)
        {
            Assert.False((retryFirst ? cont : again).GetComponent<Button>()!.IsDefault);
            // A smaller X means further left, so the default button also comes first in reading
            // order.
            Assert.True(first.GetComponent<RectTransform>()!.AnchoredPosition.X < (retryFirst ? cont : again).GetComponent<RectTransform>()!.AnchoredPosition.X);
        }

        var title = run.World.Find("Hud/WinPanel/Top/Ribbon/Label")!.GetComponent<Text>()!.Value;
        var bonus = run.World.Find("Hud/WinPanel/Top/Bonus")!.GetComponent<Text>()!.Value;
        if (balls == 0)
        {
            // No coin was collected here, so any reward would be a bonus.
            Assert.Equal((0, 0, "EMPTY CONE!"), (game.stars, reward, title));
            Assert.Contains("NO BONUS", bonus, StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal("LEVEL COMPLETE!", title);
            Assert.Equal(UIWinTally.BonusLine(game.stars * game.starBonus, game.starBonus), bonus);
        }

        // The level counts as finished whatever the cone holds.
        Assert.Equal(3, run.Settings.GetInt(LevelManager.LevelKey, 0));
    }

    [Fact]
    public void RetryAfterAWinPlaysTheWonLevelAgainAndItsWinLeadsOnThroughTheMap()
    {
        using var run = new LevelRun(2);
        WinWith(run, 1);
        Assert.True(run.World.Find("Hud/WinPanel/Bottom/RetryButton")!.GetComponent<Button>()!.Click());
        run.LoadLevel();
        var levels = run.World.Singletons.Get<LevelManager>()!;
        // The win saved level 3 as the furthest, yet retry loads level 2 again.
        Assert.Equal((2, 3, "LEVEL 2"), (levels.currentLevel, levels.furthestLevel, run.World.Find("Hud/StartPanel/Title")!.GetComponent<Text>()!.Value));

        // Looked up again because the level was loaded anew after the first win.
        var again = run.World.Singletons.Get<GameManager>()!;
        again.LevelInGame();
        again.Win();
        run.Host.Run(60 * 4);
        // Winning level 2 a second time must leave the saved level at 3, not push it to 4.
        Assert.Equal(3, run.Settings.GetInt(LevelManager.LevelKey, 0));
        Assert.True(run.World.Find("Hud/WinPanel/Bottom/ContinueButton")!.GetComponent<Button>()!.Click());
        // The won level was an earlier one by now: the map, where the furthest is chosen for the keys.
        Assert.True(run.World.Singletons.Get<CanvasHandler>()!.levelMap!.ActiveSelf);
        run.Host.Step();
        // Tapping wherever the default button lies proves that the map preselects level 3.
        var point = run.World.Ui.DefaultButtonPoint()!.Value;
        run.Host.Script.Tap(point);
        Assert.True(run.Host.RunUntil(() => run.World.Scenes.Active.Name == "Level03", 5));
        Assert.Equal(3, levels.currentLevel);
        Assert.Empty(run.Errors);
    }
}
