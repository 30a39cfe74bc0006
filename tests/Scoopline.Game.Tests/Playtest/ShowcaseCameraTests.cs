using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Platform;
using Scoopline.Engine.Rendering;
using Scoopline.Game.Cone;
using Scoopline.Game.Content;
using Scoopline.Game.Flow;
using Scoopline.Game.Playtest;
using Scoopline.Game.Scooping;
using Scoopline.Game.Services;

namespace Scoopline.Game.Tests.Playtest;

/// <summary>
/// The finish's showcase of a real level with a cone of 0 to 40 balls: the camera stays above the ground the whole
/// way, a tall stack is climbed at a size where balls read, and the showcase ends with the whole cone between the win
/// panel's header and its CONTINUE button, with nothing drawn in the way, a tall one seen from above so its top reads.
/// </summary>
public class ShowcaseCameraTests
{
    private const int Width = 540;
    private const int Height = 960;

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 5)]
    [InlineData(10, 12)]
    [InlineData(1, 15)]
    [InlineData(1, 21)]
    [InlineData(5, 29)]
    [InlineData(10, 30)]
    [InlineData(4, 40)]
    public void TheCameraStaysAboveTheGroundAndEndsWithTheWholeConeInTheFreeBand(int level, int balls)
    {
        using var world = GameContent.CreateWorld(StartLevelSettings.Over(new PlatformServices { Screen = new HeadlessScreen(Width, Height), Settings = new MemorySettingsStore() }, level), seed: 3);
        var runner = new LevelRunner(world, null);
        for (var i = 0; i < 600 && world.FindFirst<GameManager>()?.gameState != GameState.READY; i++)
        {
            runner.Step();
        }

        world.Singletons.Get<GameManager>()!.LevelInGame();
        var cone = world.Singletons.Get<ConeBehaviour>()!;
        var template = world.Singletons.Get<CreamCreator>()!.creamBallTemplate!.SceneObject;
        for (var i = 0; i < balls; i++)
        {
            // Sizes as rolls give them: from just complete to well grown.
            var scale = 1.2f + (0.15f * (i % 5));
            var ball = world.Instantiate(template, cone.Transform.Position + new Vector3(0f, 20f + (3f * i), -8f), Quaternion.Identity, null);
            ball.Transform.LocalScale *= 3f * scale;
            ball.GetComponent<SkinnedMeshRenderer>()!.SharedMaterial = world.Singletons.Get<ZoningManager>()!.GetMaterial((Materials)(1 + (i % 3)));
            cone.AddToCone(scale, ball.Transform);
        }

        var scoop = world.Singletons.Get<ScoopBehavior>()!;
        var finish = world.FindFirst<FinishLine>()!.Transform.Position.Z;
        scoop.Transform.Position = scoop.Transform.Position with { Z = finish - (2f * scoop.speedIdle) };
        var showcase = world.Singletons.Get<ShowLastCone>()!;
        var camera = Camera.Main(world)!;
        var ground = cone.Transform.Position.Y;
        var started = false;
        var largestBall = 0f;
        for (var frame = 0; frame < 60 * 12 && (!started || showcase.showing || world.Singletons.Get<GameManager>()!.gameState != GameState.WIN); frame++)
        {
            runner.Step();
            started |= showcase.showing;
            Assert.True(camera.Transform.Position.Y > ground + 1f, $"{balls} balls, frame {frame}: the camera is at {camera.Transform.Position}, the ground at {ground}");
            if (started && cone.ballStack.Count > 0)
            {
                largestBall = MathF.Max(largestBall, SmallestBallOnScreen(camera, cone));
            }
        }

        for (var frame = 0; frame < 90; frame++)
        {
            // The win panel's grow-in.
            runner.Step();
        }

        Assert.True(started && !showcase.showing, $"{balls} balls: the showcase did not run to its end");
        Assert.Equal(GameState.WIN, world.Singletons.Get<GameManager>()!.gameState);
        if (balls >= 20)
        {
            Assert.True(largestBall >= 40f, $"{balls} balls: while the camera climbs, its balls are at most {largestBall:0} px across");
        }

        var (headerBottom, buttonTop) = WinPanelBand.Of(world, Height);
        var (left, top, right, bottom) = StackRect(camera, cone);
        Assert.True(top > headerBottom && bottom < buttonTop, $"{balls} balls: the stack shows over rows {top:0}-{bottom:0}, the header ends at {headerBottom:0}, CONTINUE starts at {buttonTop:0}");
        Assert.True(left >= 0f && right <= Width, $"{balls} balls: the stack runs over the side ({left:0}-{right:0})");
        Assert.True(bottom - top > 0.25f * (buttonTop - headerBottom), $"{balls} balls: the cone is {bottom - top:0} px high in a band of {buttonTop - headerBottom:0}");
        if (balls >= 20)
        {
            // Framed level, the whole of such a stack left its top ball 11-14 px across; seen from above, the top is nearer.
            var topBall = TopBallAcross(camera, cone);
            Assert.True(topBall >= 25f, $"{balls} balls: once the camera has drawn back, the top ball is {topBall:0} px across");
        }
    }

    /// <summary>Width in pixels of the top ball on the cone as the camera sees it, or 0 with none.</summary>
    private static float TopBallAcross(Camera camera, ConeBehaviour cone)
    {
        if (cone.ballStack.Count == 0)
        {
            return 0f;
        }

        var ball = cone.ballStack[^1];
        var right = Vector3.Transform(Vector3.UnitX, camera.Transform.Rotation) * (0.5f * ball.LossyScale.X);
        return camera.WorldToScreenPoint(ball.Position + right).X - camera.WorldToScreenPoint(ball.Position - right).X;
    }

    /// <summary>Diameter in pixels of the smallest ball wholly in the picture, or 0 when none is.</summary>
    private static float SmallestBallOnScreen(Camera camera, ConeBehaviour cone)
    {
        var smallest = float.MaxValue;
        foreach (var ball in cone.ballStack)
        {
            var r = 0.5f * ball.LossyScale.X;
            var a = camera.WorldToScreenPoint(ball.Position + new Vector3(0f, r, 0f));
            var b = camera.WorldToScreenPoint(ball.Position - new Vector3(0f, r, 0f));
            if (a.Z > 0f && b.Z > 0f && b.Y >= 0f && a.Y <= Height && a.X >= 0f && a.X <= Width)
            {
                smallest = MathF.Min(smallest, a.Y - b.Y);
            }
        }

        return smallest == float.MaxValue ? 0f : smallest;
    }

    /// <summary>The screen rect (rows from the top) of the cone's bounds and of every ball on it.</summary>
    private static (float Left, float Top, float Right, float Bottom) StackRect(Camera camera, ConeBehaviour cone)
    {
        var points = new List<Vector3>();
        var (min, max) = cone.GetComponent<MeshRenderer>()!.SharedMesh!.GetBounds();
        var toWorld = cone.Transform.LocalToWorldMatrix;
        for (var corner = 0; corner < 8; corner++)
        {
            points.Add(Vector3.Transform(new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z), toWorld));
        }

        foreach (var ball in cone.ballStack)
        {
            var r = 0.5f * ball.LossyScale.X;
            foreach (var d in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            {
                points.Add(ball.Position + (d * r));
                points.Add(ball.Position - (d * r));
            }
        }

        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var p in points)
        {
            var s = camera.WorldToScreenPoint(p);
            left = Math.Min(left, s.X);
            right = Math.Max(right, s.X);
            top = Math.Min(top, Height - s.Y);
            bottom = Math.Max(bottom, Height - s.Y);
        }

        return (left, top, right, bottom);
    }
}
