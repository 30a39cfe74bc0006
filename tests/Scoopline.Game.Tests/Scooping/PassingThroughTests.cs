using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Devices;
using Scoopline.Engine.Physics;
using Scoopline.Engine.Platform;
using Scoopline.Game.Content;
using Scoopline.Game.Flow;
using Scoopline.Game.Obstacles;
using Scoopline.Game.Playtest;
using Scoopline.Game.Scooping;
using Scoopline.Game.UI;

namespace Scoopline.Game.Tests.Scooping;

/// <summary>
/// Real levels played frame by frame: no cream ball is inside an obstacle, and no coin inside a cream ball, for more
/// than a couple of frames.
/// </summary>
public class PassingThroughTests
{
    private const int Allowed = 2;

    /// <summary>
    /// Level 5 with a finger held down from the start (the roll grows to full size, collects coins and runs into the
    /// rolling pin, which fails the level), and level 10 played by the bot, whose released balls fly over coins.
    /// </summary>
    [Theory]
    [InlineData(5, false, 2)]
    [InlineData(10, true, 5)]
    public void NoBallGoesIntoAnObstacleAndNoCoinThroughABall(int level, bool bot, int seed)
    {
        using var world = GameContent.CreateWorld(StartLevelSettings.Over(new PlatformServices { Screen = new HeadlessScreen(540, 960), Settings = new MemorySettingsStore() }, level), seed);
        IInputSource input = bot ? new PlaytestBot() : new ScriptedInput().Hold(30, 32, new Vector2(270, 480)).DownAt(80, new Vector2(270, 480));
        var runner = new LevelRunner(world, input);
        int pinFrames = 0, coinFrames = 0, endedAt = -1;
        // Until a little after the level ends.
        for (var frame = 0; frame < 60 * 60 && runner.Reports.Count == 0 && (endedAt < 0 || frame < endedAt + 120); frame++)
        {
            runner.Step();
            if (endedAt < 0 && world.FindFirst<GameManager>()?.gameState is GameState.FAIL or GameState.WIN)
            {
                endedAt = frame;
            }

            var balls = world.All<IceCreamBallBehavior>().Where(b => b.GetComponent<SphereCollider>() is { Enabled: true }).ToList();
            var inPin = world.All<ObstacleBehavior>().Any(o => balls.Any(b => Depth(b, o.GetComponent<BoxCollider>()!) > 0.3f * Radius(b)));
            pinFrames = inPin ? pinFrames + 1 : 0;
            Assert.True(pinFrames <= Allowed, $"frame {frame}: a cream ball has been inside an obstacle for {pinFrames} frames");

            var inBall = balls.Any(b => world.All<CollectibleBehavior>().Any(c => !c.isCollected && Vector3.Distance(c.Transform.Position, b.Transform.Position) < 0.8f * Radius(b)));
            coinFrames = inBall ? coinFrames + 1 : 0;
            Assert.True(coinFrames <= Allowed, $"frame {frame}: a coin has been inside a cream ball for {coinFrames} frames");
        }

        Assert.Equal(bot ? GameState.WIN : GameState.FAIL, world.FindFirst<GameManager>()?.gameState);
    }

    private static float Radius(IceCreamBallBehavior ball) => ball.GetComponent<SphereCollider>()!.Radius * ball.Transform.LossyScale.X;

    /// <summary>How far the ball's sphere reaches into the box: its radius less the distance from its centre to the box.</summary>
    private static float Depth(IceCreamBallBehavior ball, BoxCollider box) =>
        Radius(ball) - Vector3.Distance(ball.Transform.Position, box.ClosestPoint(ball.Transform.Position));
}
