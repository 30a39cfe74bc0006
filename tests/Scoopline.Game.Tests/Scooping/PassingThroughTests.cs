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
/// A finger held down through the real level 5 from the start: the roll grows to full size, collects coins and runs
/// into the rolling pin, which fails the level. Frame by frame, no ball is inside the pin or a coin inside the ball for
/// more than a couple of frames.
/// </summary>
public class PassingThroughTests
{
    private const int Allowed = 2;

    [Fact]
    public void AHeldBallNeitherSwallowsThePinNorFliesThroughItNorLetsCoinsThroughIt()
    {
        using var world = GameContent.CreateWorld(StartLevelSettings.Over(new PlatformServices { Screen = new HeadlessScreen(540, 960), Settings = new MemorySettingsStore() }, 5), seed: 2);
        var input = new ScriptedInput().Hold(30, 32, new Vector2(270, 480)).DownAt(80, new Vector2(270, 480));
        var runner = new LevelRunner(world, input);
        int pinFrames = 0, coinFrames = 0, failedAt = -1;
        for (var frame = 0; frame < 1400 && (failedAt < 0 || frame < failedAt + 120); frame++)
        {
            runner.Step();
            if (failedAt < 0 && world.FindFirst<GameManager>()?.gameState == GameState.FAIL)
            {
                failedAt = frame;
            }

            var pin = world.All<ObstacleBehavior>().FirstOrDefault(o => o.SceneObject.Name.StartsWith("Obstacle", StringComparison.Ordinal) && o.GetComponent<BoxCollider>() is not null);
            var balls = world.All<IceCreamBallBehavior>().Where(b => b.GetComponent<SphereCollider>() is { Enabled: true }).ToList();
            var inPin = pin is not null && balls.Any(b => Depth(b, pin.GetComponent<BoxCollider>()!) > 0.3f * Radius(b));
            pinFrames = inPin ? pinFrames + 1 : 0;
            Assert.True(pinFrames <= Allowed, $"frame {frame}: a cream ball has been inside the rolling pin for {pinFrames} frames");

            var top = CreamCreator.instance?.lastCream?.GetComponent<IceCreamBallBehavior>();
            var inBall = top is not null && world.All<CollectibleBehavior>().Any(c => !c.isCollected && Vector3.Distance(c.Transform.Position, top.Transform.Position) < 0.8f * Radius(top));
            coinFrames = inBall ? coinFrames + 1 : 0;
            Assert.True(coinFrames <= Allowed, $"frame {frame}: a coin has been inside the rolling ball for {coinFrames} frames");
        }

        Assert.True(failedAt > 0, "the held scoop runs into the rolling pin");
    }

    private static float Radius(IceCreamBallBehavior ball) => ball.GetComponent<SphereCollider>()!.Radius * ball.Transform.LossyScale.X;

    /// <summary>How far the ball's sphere reaches into the box: its radius less the distance from its centre to the box.</summary>
    private static float Depth(IceCreamBallBehavior ball, BoxCollider box) =>
        Radius(ball) - Vector3.Distance(ball.Transform.Position, box.ClosestPoint(ball.Transform.Position));
}
