/*
 * Lays out the HUD at several portrait sizes and checks the rectangles in the collected draw list,
 * not rendered pixels. One test shows each panel in turn, checks that its items stay on the canvas
 * and compares its texts pairwise through Overlap and GlyphBox. The other finds the level numbers
 * on the progress bar by their text and checks which end each sits at.
 */
using System.Numerics;
using Scoopline.Engine.UI;
using Scoopline.Game.UI;

namespace Scoopline.Game.Tests.Content;

/// <summary>The HUD fits portrait screens from 9:16 to 9:21: every panel's pictures and texts stay on screen, texts apart.</summary>
public class HudLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1260)]
    [InlineData(1080, 2520)]
    public void EveryPanelFitsTheScreenWithItsTextsApart(int width, int height)
    {
        using var run = new LevelRun(1, width, height);
        run.LoadLevel();
        run.Host.Step();
        var canvas = run.World.Singletons.Get<CanvasHandler>()!;
        var panels = new[] { canvas.startPanel!, canvas.gamePanel!, canvas.winPanel!, canvas.failPanel!, canvas.settingsPanel!, canvas.debugPanel! };
        var size = canvas.SceneObject.GetComponent<Canvas>()!.Size;
        var items = new List<UiDrawItem>();
        foreach (var shown in panels)
        {
            // One panel is active at a time, so each is measured alone.
            foreach (var panel in panels)
            {
                panel.SetActive(panel == shown);
            }

            // Let the shown panel's scale-in tweens finish.
            run.Host.RunSeconds(1f);
            Canvas.CollectDrawList(run.World, items);
            // The draw list can hold HUD items outside the shown panel, so only its descendants
            // are kept. Without the check for an empty list, a panel that drew nothing would pass
            // the loops below.
            var own = items.Where(i => i.Graphic.Transform.IsChildOf(shown.Transform)).ToList();
            Assert.NotEmpty(own);
            foreach (var item in own)
            {
                // Bounds are in canvas units, taken from the canvas's own size and not the
                // screen's width and height, with one unit of slack on each side.
                Assert.True(item.Min.X >= -1f && item.Min.Y >= -1f && item.Max.X <= size.X + 1f && item.Max.Y <= size.Y + 1f,
                    $"{item.Graphic.Transform.Path} at {item.Min}..{item.Max} leaves the {size} canvas");
            }

            var texts = own.Where(i => i.Kind == UiDrawKind.Text).ToList();
            for (var a = 0; a < texts.Count; a++)
            {
                for (var b = a + 1; b < texts.Count; b++)
                {
                    Assert.False(Overlap(texts[a], texts[b]), $"{texts[a].Graphic.Transform.Path} overlaps {texts[b].Graphic.Transform.Path}");
                }
            }
        }
    }

    /// <summary>The progress bar runs from this level's number on its left end to the next level's on its right end.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void TheProgressBarsRightEndShowsTheNextLevelsNumber(int level)
    {
        using var run = new LevelRun(level, 540, 960);
        run.LoadLevel();
        // The level is still waiting for its first tap, so the game panel is switched on by hand
        // before the step.
        run.World.Singletons.Get<CanvasHandler>()!.gamePanel!.SetActive(true);
        run.Host.Step();
        var items = new List<UiDrawItem>();
        Canvas.CollectDrawList(run.World, items);
        var bar = run.World.Singletons.Get<CanvasHandler>()!.progressBar!.GetComponent<RectTransform>()!.WorldRect();
        var texts = items.Where(i => i.Kind == UiDrawKind.Text && i.Graphic.Transform.IsChildOf(run.World.Singletons.Get<CanvasHandler>()!.progressBar!.Transform)).ToList();
        // Assert.Single fails unless exactly one text matches. The var pattern always matches, so
        // the 0 is never returned.
        float Centre(string text) => Assert.Single(texts, i => i.Text == text) is var item ? (item.Min.X + item.Max.X) * 0.5f : 0f;

        // Each number's centre must lie within the outer tenth of the bar: for a bar from 100 to
        // 500, below 140 or above 460.
        Assert.True(Centre($"{level}") < bar.Min.X + 0.1f * (bar.Max.X - bar.Min.X), "this level's number at the left end");
        Assert.True(Centre($"{level + 1}") > bar.Max.X - 0.1f * (bar.Max.X - bar.Min.X), "the next level's number at the right end");
    }

    private static bool Overlap(UiDrawItem a, UiDrawItem b)
    {
        // A text's rect is its box; compare the boxes shrunk to the glyph height so that wide boxes of short words pass.
        var (aMin, aMax) = GlyphBox(a);
        var (bMin, bMax) = GlyphBox(b);
        // The comparisons are strict, so boxes that only touch do not overlap.
        return aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y;
    }

    private static (Vector2 Min, Vector2 Max) GlyphBox(UiDrawItem item)
    {
        var centre = (item.Min + item.Max) * 0.5f;
        // Only the height is capped, around the box's middle: a 200 by 80 box with font size 30
        // becomes 200 by 30. A box lower than its font size keeps its height.
        var half = new Vector2((item.Max.X - item.Min.X) * 0.5f, Math.Min((item.Max.Y - item.Min.Y) * 0.5f, item.FontSize * 0.5f));
        return (centre - half, centre + half);
    }
}
