using System.Numerics;
using Scoopline.Desktop.Rendering;
using Scoopline.Desktop.Window;
using Scoopline.Engine;
using Scoopline.Engine.Platform;
using Scoopline.Engine.UI;
using Scoopline.Game.Content;
using Scoopline.Game.Flow;
using Scoopline.Game.Looks;
using Scoopline.Game.Playtest;
using Scoopline.Game.Scooping;
using Scoopline.Game.UI;
using Xunit.Abstractions;

namespace Scoopline.Desktop.Tests;

/// <summary>
/// Every text of the start, game, fail, settings, level map, shop and win screens (an empty cone's too), a praise word
/// and the pause menu over three of them, drawn over a real level, stands out from what is drawn right around its
/// letters (its outline, or the scene or panel behind it) by a contrast ratio of at least 4.5:1, measured on the
/// rendered picture; the figures go to the test's output.
/// </summary>
public sealed partial class GpuTests
{
    private const float LeastContrast = 4.5f;

    private static void EveryTextStandsOutFromWhatIsAroundItsLetters(HiddenWindow window, FontLibrary fonts, ITestOutputHelper output)
    {
        var faults = new List<string>();
        var figures = new List<string>();
        foreach (var screen in new[] { "start", "game", "praise", "fail", "settings", "map", "shop" })
        {
            var (world, shown) = ScreenOfLevel(screen);
            using (world)
            {
                faults.AddRange(TextContrastFaults(window, fonts, world, shown, screen, figures));
            }
        }

        // One star or two (CONTINUE beside RETRY), three (CONTINUE alone), and an empty cone (RETRY first).
        foreach (var balls in new[] { 12, 40, 0 })
        {
            var (won, _) = WinScreenWithBalls(balls);
            using (won)
            {
                faults.AddRange(TextContrastFaults(window, fonts, won, won.Singletons.Get<CanvasHandler>()!.winPanel!.Transform, $"win with {balls} balls", figures));
            }
        }

        // The pause menu over play, over the start panel and over the win panel, each entry selected in turn.
        foreach (var under in new[] { "game", "start", "win" })
        {
            var world = under == "win" ? WinScreenWithBalls(12).World : ScreenOfLevel(under).World;
            using (world)
            {
                faults.AddRange(PauseMenuFaults(window, fonts, world, $"pause menu over {under}", figures));
            }
        }

        foreach (var figure in figures)
        {
            output.WriteLine(figure);
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// The menu opened over the world as the window opens it: its texts read, and with each entry selected that entry's
    /// fill stands out from the dimmed game more than any other entry's.
    /// </summary>
    private static List<string> PauseMenuFaults(HiddenWindow window, FontLibrary fonts, World world, string screen, List<string> figures)
    {
        var menu = PauseMenu.Build(world);
        world.Time.TimeScale = 0f;
        menu.Open(soundOn: true, vibrationOn: true, fullscreen: false);
        _ = world.Ui.Selected;
        var faults = TextContrastFaults(window, fonts, world, menu.Transform, screen, figures);
        using var scene = new SceneRenderer(world.Log);
        using var ui = new UiRenderer(fonts);
        for (var selected = 0; selected < PauseMenu.Entries.Length; selected++)
        {
            var picture = window.Render(ShotWidth, ShotHeight, () =>
            {
                scene.Draw(world, ShotWidth, ShotHeight);
                ui.Draw(world, ShotWidth, ShotHeight, 1f);
            });
            var standing = PauseMenu.Entries.Select(entry => FillContrast(picture, PauseMenu.EntryBox(entry, ShotWidth, ShotHeight))).ToArray();
            var best = Array.IndexOf(standing, standing.Max());
            if (best != selected)
            {
                faults.Add($"{screen}: with {PauseMenu.Entries[selected]} selected, {PauseMenu.Entries[best]} stands out most ({string.Join(", ", standing.Select(c => c.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)))}:1)");
            }

            world.Ui.Navigate(1);
        }

        menu.Close();
        return faults;
    }

    /// <summary>The contrast of an entry's fill (left of its label, inside its rim) with the dim just left of the entry.</summary>
    private static float FillContrast(PixelGrid picture, System.Drawing.RectangleF box)
    {
        var y = (int)(box.Y + box.Height * 0.5f);
        var fill = picture[(int)(box.X + box.Width * 0.1f), y];
        var dim = picture[(int)box.X - 12, y];
        var (a, b) = (Luminance(fill.R, fill.G, fill.B), Luminance(dim.R, dim.G, dim.B));
        return (MathF.Max(a, b) + 0.05f) / (MathF.Min(a, b) + 0.05f);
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
            case "shop":
                // One look owned, so its cell reads OWNED beside those on and for sale.
                world.Settings.SetInt(Wardrobe.OwnedKey, LookCatalog.Bit(LookCatalog.Get(LookKind.Cone, 1)));
                canvas.ShowShop();
                shown = canvas.shop!.Transform;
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

    private static List<string> TextContrastFaults(HiddenWindow window, FontLibrary fonts, World world, Transform shown, string screen, List<string> figures)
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
            if (item.Graphic is not Text { Value.Length: > 0 } text || !text.Transform.IsChildOf(shown) || text.Value.Trim().Length == 0)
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
            var ratio = LetterContrast(picture, without, rect, item.Color);
            figures.Add($"{screen}: '{text.Value}' {ratio:0.00}:1");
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
