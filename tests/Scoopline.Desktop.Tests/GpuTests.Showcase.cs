using System.Numerics;
using Scoopline.Desktop.Rendering;
using Scoopline.Engine;
using Scoopline.Engine.Platform;
using Scoopline.Engine.Particles;
using Scoopline.Engine.Rendering;
using Scoopline.Game.Cone;
using Scoopline.Game.Content;
using Scoopline.Game.Flow;
using Scoopline.Game.Playtest;
using Scoopline.Game.Scooping;
using Scoopline.Game.Services;
using EngineCamera = Scoopline.Engine.Rendering.Camera;

namespace Scoopline.Desktop.Tests;

/// <summary>The win screen of the real tenth level, drawn by the game's renderers, with a cone of a given number of balls.</summary>
public sealed partial class GpuTests
{
    private const int ShotWidth = 540;
    private const int ShotHeight = 960;

    private static void TheShowcaseShowsTheWholeConeBetweenTheWinPanelsHeaderAndItsButton(HiddenWindow window, FontLibrary fonts)
    {
        foreach (var balls in new[] { 3, 7, 12, 21, 30, 40 })
        {
            var (world, runner) = WinScreenWithBalls(balls);
            using var disposeWorld = world;
            using var scene = new SceneRenderer(world.Log);
            using var ui = new UiRenderer(fonts);
            void Draw()
            {
                scene.Draw(world, ShotWidth, ShotHeight);
                ui.Draw(world, ShotWidth, ShotHeight, 1f);
            }

            var shown = window.Render(ShotWidth, ShotHeight, Draw);
            var renderers = ConeRenderers(world);
            renderers.ForEach(r => r.Enabled = false);
            var without = window.Render(ShotWidth, ShotHeight, Draw);
            renderers.ForEach(r => r.Enabled = true);

            // Where the cone and its balls show in the picture: what changes when they are not drawn.
            var drawn = ChangedRect(shown, without);
            var (headerBottom, buttonTop) = WinPanelBand.Of(world, ShotHeight);
            var stack = StackRect(world);
            var what = $"{balls} balls: the stack is drawn over rows {drawn.Top}-{drawn.Bottom} (whole: {stack.Top:0}-{stack.Bottom:0}), the header ends at row {headerBottom:0}, CONTINUE starts at row {buttonTop:0}";
            Assert.True(stack.Top > headerBottom && stack.Bottom < buttonTop, what);
            Assert.True(stack.Left >= 0 && stack.Right < ShotWidth, $"{balls} balls: the stack runs over the side of the picture ({stack.Left:0}-{stack.Right:0})");
            // Nothing in front of it hides part of it: it shows over (nearly) the full height it spans.
            Assert.True(drawn.Top <= stack.Top + 6 && drawn.Bottom >= stack.Bottom - 12, what);

            // The confetti of the win falls past in front of it: two and a half seconds after the win it has left the stack.
            for (var frame = 0; frame < 60; frame++)
            {
                runner.Step();
            }

            var confetti = ConfettiOver(world, stack);
            Assert.True(confetti <= 3, $"{balls} balls: {confetti} pieces of confetti over the stack 2.5 s after the win");
        }
    }

    /// <summary>Visible pieces of the on-screen confetti whose screen point lies on the stack's screen rect (widened by 10 px).</summary>
    private static int ConfettiOver(World world, (float Left, float Top, float Right, float Bottom) stack)
    {
        var camera = EngineCamera.Main(world)!;
        var count = 0;
        foreach (var system in world.All<ParticleSystem>().Where(s => s.Transform.Path.StartsWith("ScreenConfetti", StringComparison.Ordinal)))
        {
            foreach (var particle in system.Particles)
            {
                var p = camera.WorldToScreenPoint(particle.Position);
                var row = ShotHeight - p.Y;
                if (p.Z > 0f && particle.Color.A > 0.2f && p.X > stack.Left - 10 && p.X < stack.Right + 10 && row > stack.Top - 10 && row < stack.Bottom + 10)
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>The real tenth level, won with <paramref name="balls"/> balls on its cone, stepped until the win panel has grown in.</summary>
    private static (World World, LevelRunner Runner) WinScreenWithBalls(int balls)
    {
        var platform = StartLevelSettings.Over(new PlatformServices { Screen = new HeadlessScreen(ShotWidth, ShotHeight), Settings = new MemorySettingsStore() }, 10);
        var world = GameContent.CreateWorld(platform, seed: 3);
        var runner = new LevelRunner(world, null);
        // The level's own game manager (the static one may still be a finished test's).
        for (var i = 0; i < 600 && world.FindFirst<GameManager>()?.gameState != GameState.READY; i++)
        {
            runner.Step();
        }

        Assert.Equal(GameState.READY, world.FindFirst<GameManager>()?.gameState);

        world.Singletons.Get<GameManager>()!.LevelInGame();
        var cone = world.Singletons.Get<ConeBehaviour>()!;
        var template = world.Singletons.Get<CreamCreator>()!.creamBallTemplate!.SceneObject;
        const float scale = 2f;
        for (var i = 0; i < balls; i++)
        {
            var ball = world.Instantiate(template, cone.Transform.Position + new Vector3(0f, 20f + 3f * i, -8f), Quaternion.Identity, null);
            // As large as a roll makes it: the roll's layers grow under the scoop's rig, three times their own size.
            ball.Transform.LocalScale *= 3f * scale;
            ball.GetComponent<SkinnedMeshRenderer>()!.SharedMaterial = world.Singletons.Get<ZoningManager>()!.GetMaterial((Materials)(1 + (i % 3)));
            cone.AddToCone(scale, ball.Transform);
        }

        // The scoop a short way before the finish line, so the camera has followed it there when it crosses.
        var scoop = world.Singletons.Get<ScoopBehavior>()!;
        var finish = world.FindFirst<FinishLine>()!.Transform.Position.Z;
        scoop.Transform.Position = scoop.Transform.Position with { Z = finish - 2f * scoop.speedIdle };
        for (var frame = 0; frame < 600 && world.Singletons.Get<GameManager>()!.gameState != GameState.WIN; frame++)
        {
            runner.Step();
        }

        Assert.Equal(GameState.WIN, world.Singletons.Get<GameManager>()!.gameState);
        // A tall stack's climb, then the panel's grow-in and the button's delay.
        var showcase = world.Singletons.Get<ShowLastCone>()!;
        for (var frame = 0; frame < 600 && showcase.showing; frame++)
        {
            runner.Step();
        }

        Assert.False(showcase.showing, $"{balls} balls: the showcase is still moving the camera ten seconds after the win");
        for (var frame = 0; frame < 90; frame++)
        {
            runner.Step();
        }

        return (world, runner);
    }

    private static List<Renderer> ConeRenderers(World world)
    {
        var found = new List<Renderer>();
        void Walk(Transform node)
        {
            if (node.SceneObject.GetComponent<Renderer>() is { } renderer)
            {
                found.Add(renderer);
            }

            for (var i = 0; i < node.ChildCount; i++)
            {
                Walk(node.GetChild(i));
            }
        }

        Walk(world.Singletons.Get<ConeBehaviour>()!.Transform);
        return found;
    }

    /// <summary>The screen rect (rows from the top) of the cone's tip, its rim and every ball on it, as the camera sees them.</summary>
    private static (float Left, float Top, float Right, float Bottom) StackRect(World world)
    {
        var camera = EngineCamera.Main(world)!;
        var cone = world.Singletons.Get<ConeBehaviour>()!;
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
                points.Add(ball.Position + d * r);
                points.Add(ball.Position - d * r);
            }
        }

        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var p in points)
        {
            var s = camera.WorldToScreenPoint(p);
            left = Math.Min(left, s.X);
            right = Math.Max(right, s.X);
            top = Math.Min(top, ShotHeight - s.Y);
            bottom = Math.Max(bottom, ShotHeight - s.Y);
        }

        return (left, top, right, bottom);
    }

    private static (int Left, int Top, int Right, int Bottom) ChangedRect(PixelGrid a, PixelGrid b)
    {
        int left = ShotWidth, top = ShotHeight, right = -1, bottom = -1;
        for (var y = 0; y < ShotHeight; y++)
        {
            for (var x = 0; x < ShotWidth; x++)
            {
                var p = a[x, y];
                var q = b[x, y];
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30)
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
            }
        }

        Assert.True(right >= 0, "the cone and its balls are drawn");
        return (left, top, right, bottom);
    }
}
