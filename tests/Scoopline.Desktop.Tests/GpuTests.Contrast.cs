using System.Numerics;
using Scoopline.Desktop.Rendering;
using Scoopline.Engine;
using Scoopline.Engine.Platform;
using Scoopline.Engine.UI;
using Scoopline.Game.Content;
using Scoopline.Game.Flow;
using Scoopline.Game.Playtest;
using Scoopline.Game.Scooping;
using Scoopline.Game.UI;

namespace Scoopline.Desktop.Tests;

/// <summary>
/// Every text of the start, game, fail, settings, level map and win screens, and a praise word, drawn over a real level, stands
/// out from what is drawn right around its letters (its outline, or the scene or panel behind it) by a contrast ratio
/// of at least 4.5:1, measured on the rendered picture.
/// </summary>
public sealed partial class GpuTests
{
    private const float LeastContrast = 4.5f;

    private static void EveryTextStandsOutFromWhatIsAroundItsLetters(HiddenWindow window, FontLibrary fonts)
    {
        var faults = new List<string>();
        foreach (var screen in new[] { "start", "game", "praise", "fail", "settings", "map" })
        {
            var (world, shown) = ScreenOfLevel(screen);
            using (world)
            {
                faults.AddRange(TextContrastFaults(window, fonts, world, shown, screen));
            }
        }

        // One star or two (CONTINUE beside RETRY), and three (CONTINUE alone).
        foreach (var balls in new[] { 12, 40 })
        {
            var (won, _) = WinScreenWithBalls(balls);
            using (won)
            {
                faults.AddRange(TextContrastFaults(window, fonts, won, won.Singletons.Get<CanvasHandler>()!.winPanel!.Transform, $"win with {balls} balls"));
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Level 5 (a busy one: obstacles, lollipops) at one of its screens, and the part of the HUD that screen shows.</summary>
    private static (World World, Transform Shown) ScreenOfLevel(string screen)
    {
        var platform = StartLevelSettings.Over(new PlatformServices { Screen = new HeadlessScreen(ShotWidth, ShotHeight), Settings = new MemorySettingsStore() }, 5);
        var world = GameContent.CreateWorld(platform, seed: 3);
        var runner = new LevelRunner(world, null);
        for (var i = 0; i < 600 && world.FindFirst<GameManager>()?.gameState != GameState.READY; i++)
        {
            runner.Step();
        }

        var canvas = world.Singletons.Get<CanvasHandler>()!;
        var game = world.Singletons.Get<GameManager>()!;
        Transform shown;
        switch (screen)
        {
            case "start":
                shown = canvas.startPanel!.Transform;
                break;
            case "settings":
                canvas.SettingsMenu();
                shown = canvas.settingsPanel!.Transform;
                break;
            case "map":
                canvas.ShowMap();
                shown = canvas.levelMap!.Transform;
                break;
            case "fail":
                game.LevelInGame();
                runner.Step();
                game.Fail();
                shown = canvas.failPanel!.Transform;
                break;
            default:
                game.LevelInGame();
                for (var i = 0; i < 120; i++)
                {
                    runner.Step();
                }

                shown = canvas.gamePanel!.Transform;
                if (screen == "praise")
                {
                    var popups = world.Singletons.Get<WorldPosCanvasText>()!;
                    popups.CreateText(world.Singletons.Get<ScoopBehavior>()!.Transform.Position + new Vector3(5f, 18f, 0f), "Delicious");
                    shown = popups.Transform.GetChild(popups.Transform.ChildCount - 1);
                }

                break;
        }

        // The panels' grow-in and the praise word's.
        for (var i = 0; i < 25; i++)
        {
            runner.Step();
        }

        return (world, shown);
    }

    private static List<string> TextContrastFaults(HiddenWindow window, FontLibrary fonts, World world, Transform shown, string screen)
    {
        using var scene = new SceneRenderer(world.Log);
        using var ui = new UiRenderer(fonts);
        PixelGrid Draw() => window.Render(ShotWidth, ShotHeight, () =>
        {
            scene.Draw(world, ShotWidth, ShotHeight);
            ui.Draw(world, ShotWidth, ShotHeight, 1f);
        });

        var picture = Draw();

        var items = new List<UiDrawItem>();
        Canvas.CollectDrawList(world, items);
        var faults = new List<string>();
        var measured = 0;
        foreach (var item in items)
        {
            if (item.Graphic is not Text { Value.Length: > 0 } text || !IsBelow(text.Transform, shown) || text.Value.Trim().Length == 0)
            {
                continue;
            }

            var scale = item.Canvas.ScaleFactor;
            var rect = (Left: (int)(item.Min.X * scale) - 12, Top: ShotHeight - (int)(item.Max.Y * scale) - 12,
                Right: (int)(item.Max.X * scale) + 12, Bottom: ShotHeight - (int)(item.Min.Y * scale) + 12);
            // The letters are what of the text's colour goes when the text is not drawn.
            text.Enabled = false;
            var without = Draw();
            text.Enabled = true;
            var ratio = LetterContrast(picture, without, rect, text.Color);
            measured++;
            if (ratio is null)
            {
                faults.Add($"{screen}: '{text.Value}' ({text.Transform.Path}) shows too few pixels of its own colour to measure");
            }
            else if (ratio < LeastContrast)
            {
                faults.Add($"{screen}: '{text.Value}' ({text.Transform.Path}) stands out from what is around its letters by {ratio:0.00}:1");
            }
        }

        if (measured == 0)
        {
            faults.Add($"{screen}: no text measured");
        }

        return faults;
    }

    /// <summary>
    /// The contrast ratio of the letters (pixels of the text's colour that the text drew) with the pixels two or three pixels out from
    /// them (past the letters' smoothed edge): the tenth percentile over all such pixels, or null if few letters show.
    /// </summary>
    private static float? LetterContrast(PixelGrid picture, PixelGrid without, (int Left, int Top, int Right, int Bottom) rect, Scoopline.Engine.Rendering.Color colour)
    {
        int left = Math.Max(0, rect.Left), top = Math.Max(0, rect.Top), right = Math.Min(ShotWidth - 1, rect.Right), bottom = Math.Min(ShotHeight - 1, rect.Bottom);
        int w = right - left + 1, h = bottom - top + 1;
        if (w <= 0 || h <= 0)
        {
            return null;
        }

        var fill = ((int)(colour.R * 255f + 0.5f), (int)(colour.G * 255f + 0.5f), (int)(colour.B * 255f + 0.5f));
        var letters = new bool[w, h];
        var count = 0;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var p = picture[left + x, top + y];
                var q = without[left + x, top + y];
                var drawn = Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30;
                if (drawn && Math.Abs(p.R - fill.Item1) + Math.Abs(p.G - fill.Item2) + Math.Abs(p.B - fill.Item3) < 30)
                {
                    letters[x, y] = true;
                    count++;
                }
            }
        }

        if (count < 20)
        {
            return null;
        }

        int Distance(int x, int y)
        {
            for (var d = 0; d <= 3; d++)
            {
                for (var dy = -d; dy <= d; dy++)
                {
                    for (var dx = -d; dx <= d; dx++)
                    {
                        if ((Math.Abs(dx) == d || Math.Abs(dy) == d) && x + dx >= 0 && x + dx < w && y + dy >= 0 && y + dy < h && letters[x + dx, y + dy])
                        {
                            return d;
                        }
                    }
                }
            }

            return int.MaxValue;
        }

        var ratios = new List<float>();
        var fillLuminance = Luminance(fill.Item1, fill.Item2, fill.Item3);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                if (!letters[x, y] && Distance(x, y) is 2 or 3)
                {
                    var p = picture[left + x, top + y];
                    var around = Luminance(p.R, p.G, p.B);
                    ratios.Add((MathF.Max(fillLuminance, around) + 0.05f) / (MathF.Min(fillLuminance, around) + 0.05f));
                }
            }
        }

        if (ratios.Count == 0)
        {
            return null;
        }

        ratios.Sort();
        return ratios[ratios.Count / 10];
    }

    /// <summary>Relative luminance of an sRGB colour, as the contrast ratio is defined on.</summary>
    private static float Luminance(int r, int g, int b)
    {
        static float Linear(int c)
        {
            var v = c / 255f;
            return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        }

        return (0.2126f * Linear(r)) + (0.7152f * Linear(g)) + (0.0722f * Linear(b));
    }
}
