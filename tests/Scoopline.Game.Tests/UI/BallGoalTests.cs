/*
 * Plays level 1 up to the running game, then puts balls on the cone one at a time and steps a
 * frame after each. The goal display must follow the cone's ball stack, and its stars must light
 * at the same counts that LevelRating gives.
 */
using Scoopline.Engine.UI;
using Scoopline.Game.Cone;
using Scoopline.Game.Flow;
using Scoopline.Game.Tests.Content;
using Scoopline.Game.UI;

namespace Scoopline.Game.Tests.UI;

public class BallGoalTests
{
    [Fact]
    public void TheGoalCountsTheConesBallsAndLightsEachStarAtItsMark()
    {
        using var run = new LevelRun(1);
        run.LoadLevel();
        run.Tap();
        var game = run.World.Singletons.Get<GameManager>()!;
        Assert.Equal(GameState.INGAME, game.gameState);
        var goal = run.World.Find("Hud/GamePanel/BallGoal")!.GetComponent<UIBallGoal>()!;
        var text = run.World.Find("Hud/GamePanel/BallGoal/Count")!.GetComponent<Text>()!;
        Assert.Equal("0 / " + game.possibleBalls, text.Value);
        Assert.Equal([1, LevelRating.BallsFor(2, game.possibleBalls), LevelRating.BallsFor(3, game.possibleBalls)], goal.markBalls);

        var cone = run.World.Singletons.Get<ConeBehaviour>()!;
        var lit = new List<int>();
        for (var balls = 1; balls <= game.possibleBalls; balls++)
        {
            // A bare transform is enough: the display goes by the number of entries in the stack.
            cone.ballStack.Add(run.World.CreateObject("Ball").Transform);
            run.Host.Step();
            Assert.Equal(balls + " / " + game.possibleBalls, text.Value);
            lit.Add(goal.marks.Count(m => m.Color == goal.litColor));
        }

        // One star from the first ball, the others exactly at their marks.
        Assert.Equal(1, lit[0]);
        // lit[n - 1] holds the stars after n balls. Checking the entry at a mark and the one
        // before it pins the change to that exact ball.
        Assert.Equal(2, lit[goal.markBalls[1] - 1]);
        Assert.Equal(1, lit[goal.markBalls[1] - 2]);
        Assert.Equal(3, lit[goal.markBalls[2] - 1]);
        Assert.Equal(2, lit[goal.markBalls[2] - 2]);
        Assert.Equal(LevelRating.Stars(game.possibleBalls, game.possibleBalls), lit[^1]);
    }
}
