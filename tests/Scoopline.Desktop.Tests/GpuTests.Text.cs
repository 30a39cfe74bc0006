using System.Numerics;
using Raylib_cs;
using Scoopline.Desktop.Rendering;
using Scoopline.Engine;
using Scoopline.Engine.Hosting;
using Scoopline.Engine.Platform;
using Scoopline.Engine.UI;
using Scoopline.Game.Content;
using Scoopline.Game.Flow;
using Scoopline.Game.Playtest;
using Scoopline.Game.Scooping;
using Scoopline.Game.UI;
using EngineColor = Scoopline.Engine.Rendering.Color;

namespace Scoopline.Desktop.Tests;

/// <summary>Texts as the UI renderer draws them with the real font.</summary>
public sealed partial class GpuTests
{
    /// <summary>
    /// The start screen's hint (46 units, outline 6) on a plain ground: every hole of a letter that shows without the
    /// outline still shows some ground with it (an outline copied round the letters at that width filled them all).
    /// Before: 9 of 9 holes filled.
    /// </summary>
    private static void OutlinesLeaveTheHolesOfLettersOpen(HiddenWindow window, FontLibrary fonts)
    {
        const int width = 540, height = 960;
        var world = new World(new PlatformServices { Screen = new HeadlessScreen(width, height) });
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        var rect = world.CreateObject("Hint", canvas.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = new Vector2(1000f, 80f);
        var text = rect.SceneObject.AddComponent<Text>();
        text.Value = "HOLD TO SCOOP, LET GO TO STACK";
        text.FontSize = 46f;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Color = EngineColor.White;
        text.OutlineColor = new EngineColor(0x5B / 255f, 0x2A / 255f, 0x86 / 255f);
        new HeadlessHost(world).Step();

        using var ui = new UiRenderer(fonts);
        var ground = new Raylib_cs.Color(40, 160, 60, 255);
        PixelGrid Draw(float outline)
        {
            text.OutlineWidth = outline;
            return window.Render(width, height, () =>
            {
                Raylib.ClearBackground(ground);
                ui.Draw(world, width, height, 1f);
            });
        }

        var plain = Draw(0f);
        var outlined = Draw(6f);
        // The text's rows: 40 units either side of the middle, in pixels.
        int top = height / 2 - 22, bottom = height / 2 + 22;
        bool IsGround((int R, int G, int B) c) => Near(c, (ground.R, ground.G, ground.B), 40);
        // Holes of a few pixels (the A's at this size) are blurred by the smoothing of the glyphs alone.
        var holes = EnclosedGround(plain, 0, top, width - 1, bottom, IsGround).Where(h => h.Count >= 8).ToList();
        Assert.True(holes.Count >= 7, $"only {holes.Count} letter holes found in the plain text");
        var filled = new List<string>();
        foreach (var hole in holes)
        {
            var outline = hole.Count(p => Near(outlined[p.X, p.Y], (0x5B, 0x2A, 0x86), 50));
            if (outline == hole.Count)
            {
                filled.Add($"{outline} of {hole.Count} pixels at column {hole.Min(p => p.X)}");
            }
        }

        Assert.True(filled.Count == 0, $"{filled.Count} of {holes.Count} letter holes are filled by the outline: {string.Join(", ", filled)}");
    }

    /// <summary>
    /// In a 200 × 300 window the praise word popped over the scoop on the real first level, 50 px to the right of the
    /// ball's point as the roll asks, is drawn whole inside the picture.
    /// </summary>
    private static void APraiseWordStaysInsideASmallPicture(HiddenWindow window, FontLibrary fonts)
    {
        const int width = 200, height = 300;
        var platform = StartLevelSettings.Over(new PlatformServices { Screen = new HeadlessScreen(width, height), Settings = new MemorySettingsStore() }, 1);
        using var world = GameContent.CreateWorld(platform, seed: 3);
        var runner = new LevelRunner(world, null);
        // The level's own game manager (the static one may still be a finished test's).
        for (var i = 0; i < 600 && world.FindFirst<GameManager>()?.gameState != GameState.READY; i++)
        {
            runner.Step();
        }

        Assert.Equal(GameState.READY, world.FindFirst<GameManager>()?.gameState);

        world.Singletons.Get<GameManager>()!.LevelInGame();
        runner.Step();
        // Where the roll pops it: 18 above and 5 to the right of the scoop.
        world.Singletons.Get<WorldPosCanvasText>()!.CreateText(world.Singletons.Get<ScoopBehavior>()!.Transform.Position + new Vector3(5f, 18f, 0f), "Delicious");
        for (var i = 0; i < 20; i++)
        {
            runner.Step();
        }

        var word = Assert.Single(world.All<Text>(), t => t.Value == "Delicious");
        using var ui = new UiRenderer(fonts);
        PixelGrid Draw() => window.Render(width, height, () =>
        {
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            ui.Draw(world, width, height, 1f);
        });

        var shown = Draw();
        word.Enabled = false;
        var without = Draw();
        int left = width, right = -1;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (!Near(shown[x, y], without[x, y], 30))
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                }
            }
        }

        Assert.True(right - left > 40, $"the word is drawn over columns {left}-{right} only");
        Assert.True(left > 0 && right < width - 1, $"the word runs over the picture's edge: columns {left}-{right} of {width}");
    }

    private static bool Near((int R, int G, int B) a, (int R, int G, int B) b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    /// <summary>Groups of ground pixels inside the box that ground reaching in from the box's border cannot reach: the holes of letters.</summary>
    private static List<List<(int X, int Y)>> EnclosedGround(PixelGrid picture, int left, int top, int right, int bottom, Func<(int R, int G, int B), bool> isGround)
    {
        var seen = new bool[right - left + 1, bottom - top + 1];
        var groups = new List<List<(int X, int Y)>>();
        List<(int X, int Y)> Fill(int x0, int y0)
        {
            var group = new List<(int X, int Y)>();
            var queue = new Queue<(int X, int Y)>();
            queue.Enqueue((x0, y0));
            seen[x0 - left, y0 - top] = true;
            while (queue.TryDequeue(out var p))
            {
                group.Add(p);
                foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                {
                    var (x, y) = (p.X + dx, p.Y + dy);
                    if (x >= left && x <= right && y >= top && y <= bottom && !seen[x - left, y - top] && isGround(picture[x, y]))
                    {
                        seen[x - left, y - top] = true;
                        queue.Enqueue((x, y));
                    }
                }
            }

            return group;
        }

        for (var x = left; x <= right; x++)
        {
            foreach (var y in new[] { top, bottom })
            {
                if (!seen[x - left, y - top] && isGround(picture[x, y]))
                {
                    Fill(x, y);
                }
            }
        }

        for (var y = top; y <= bottom; y++)
        {
            foreach (var x in new[] { left, right })
            {
                if (!seen[x - left, y - top] && isGround(picture[x, y]))
                {
                    Fill(x, y);
                }
            }
        }

        for (var y = top; y <= bottom; y++)
        {
            for (var x = left; x <= right; x++)
            {
                if (!seen[x - left, y - top] && isGround(picture[x, y]))
                {
                    groups.Add(Fill(x, y));
                }
            }
        }

        return groups;
    }
}
