/*
 * Checks that a best star count belongs to the level number and not to the scene the level plays.
 * One run wins level 4, jumps to level 14, which shows the same scene, and wins again, so both
 * keys must hold a star.
 */
using Scoopline.Engine;
using Scoopline.Game.Cone;
using Scoopline.Game.Flow;
using Scoopline.Game.Tests.Content;

namespace Scoopline.Game.Tests.Flow;

public class BestPerLevelTests
{
    [Fact]
    public void ALevelPastTheAuthoredOnesHasItsOwnBestThoughItPlaysTheSameScene()
    {
        using var run = new LevelRun(4);
        run.LoadLevel();
        WinWithOneBall(run);
        Assert.Equal(1, GameManager.instance!.stars);

        // Level 14 plays the scene of level 4 again; the best of level 4 is not its best.
        LevelManager.Instance!.fakeLevel = 4;
        // HackChangeLevel takes a difference: the win has moved the current level to 5, so this
        // adds 9.
        LevelManager.Instance.HackChangeLevel(14 - LevelManager.Instance.currentLevel);
        Assert.True(run.Host.RunUntil(() => run.World.Scenes.Active.Name == "Level04" && GameManager.instance.Exists() && GameManager.instance.gameState == GameState.READY, 30));
        Assert.Equal(14, LevelManager.Instance.currentLevel);
        Assert.Equal(0, GameManager.instance!.bestStars);

        WinWithOneBall(run);
        Assert.Equal((1, 1), (run.Settings.GetInt(LevelRating.BestKey(4), 0), run.Settings.GetInt(LevelRating.BestKey(14), 0)));
    }

    private static void WinWithOneBall(LevelRun run)
    {
        run.Host.Step();
        var manager = GameManager.instance!;
        manager.LevelInGame();
        // An empty cone earns no star and so would store no best; one ball is enough for one star.
        ConeBehaviour.instance!.ballStack.Add(run.World.CreateObject("Ball").Transform);
        manager.Win();
        Assert.Equal(GameState.WIN, manager.gameState);
    }
}
