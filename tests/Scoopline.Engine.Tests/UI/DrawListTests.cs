/*
 * Checks what Canvas gathers for drawing: the order of the items, which graphics are left out, and
 * the rectangle, colour, fill and text that an item carries. Each test builds a small tree of
 * elements with UiFixture, has CollectDrawList fill a list, and compares it with the expected
 * items; texts outside a canvas are gathered separately by CollectWorldTexts. Positions and
 * expected corners are in canvas units, not in the pixels of the fixture's screen. Only the test
 * of selected buttons runs a frame first.
 */
using System.Numerics;
using Scoopline.Engine.Rendering;
using Scoopline.Engine.UI;

namespace Scoopline.Engine.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void ItemsComeInCanvasOrderThenDepthFirst()
    {
        using var ui = new UiFixture();
        var top = ui.AddCanvas("Overlay", sortOrder: 1); // made before the lower canvas's content, drawn after it
        // The parent is passed explicitly; without it Box would put the element on the fixture's
        // own canvas, whose sort order is 0.
        ui.Box("OverlayImage", new Vector2(100, 100), new Vector2(10, 10), top.Transform).SceneObject.AddComponent<Image>();
        var panel = ui.Box("Panel", new Vector2(540, 960), new Vector2(400, 400));
        panel.SceneObject.AddComponent<Image>();
        var child = ui.Box("Child", new Vector2(10, 10), new Vector2(20, 20), panel.Transform);
        child.SceneObject.AddComponent<Image>();
        ui.Box("Grandchild", new Vector2(1, 1), new Vector2(2, 2), child.Transform).SceneObject.AddComponent<Text>().Value = "3";
        ui.Box("Sibling", new Vector2(0, 0), new Vector2(5, 5)).SceneObject.AddComponent<Image>();
        // This element and the next two must leave no item, each for its own reason: an inactive
        // object, a disabled component, and a text whose Value was never set.
        ui.Box("Hidden", new Vector2(0, 0), new Vector2(5, 5)).SceneObject.AddComponent<Image>().SceneObject.SetActive(false);
        ui.Box("Switched off", new Vector2(0, 0), new Vector2(5, 5)).SceneObject.AddComponent<Image>().Enabled = false;
        ui.Box("Empty text", new Vector2(0, 0), new Vector2(5, 5)).SceneObject.AddComponent<Text>();
        var items = new List<UiDrawItem>();

        Canvas.CollectDrawList(ui.World, items);

        // Sort order goes first, so OverlayImage comes last although it was made first. Within a
        // canvas a parent comes before its children, and a whole branch before the next sibling.
        Assert.Equal(["Panel", "Child", "Grandchild", "Sibling", "OverlayImage"], items.Select(i => i.Graphic.Name));
        Assert.Equal(UiDrawKind.Text, items[2].Kind);
        Assert.Equal("3", items[2].Text);
        // The panel is 400 by 400 around (540, 960), so its corners lie 200 away on each axis: 540
        // - 200 = 340 and 960 - 200 = 760, up to 740 and 1160.
        Assert.Equal(new Vector2(340, 760), items[0].Min);
        Assert.Equal(new Vector2(740, 1160), items[0].Max);
    }

    [Fact]
    public void GroupAlphaMultipliesDownTheTree()
    {
        using var ui = new UiFixture();
        var panel = ui.Box("Panel", new Vector2(540, 960), new Vector2(400, 400));
        // The panel has a group but no graphic, so it adds no item itself and only dims what is
        // under it.
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = ui.Box("Inner", new Vector2(100, 100), new Vector2(50, 50), panel.Transform);
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var label = inner.SceneObject.AddComponent<Text>();
        label.Value = "Hi";
        label.Color = new Color(1f, 1f, 1f, 0.8f);
        label.OutlineColor = Color.Black;
        var faded = ui.Box("Faded", new Vector2(0, 0), new Vector2(5, 5));
        // A group at zero alpha drops its image from the list altogether, which is why a single
        // item is expected below.
        faded.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        faded.SceneObject.AddComponent<Image>();
        var items = new List<UiDrawItem>();

        Canvas.CollectDrawList(ui.World, items);

        var item = Assert.Single(items);
        // Two groups at 0.5 give 0.25, and the text's own 0.8 makes that 0.2. The opaque outline
        // keeps 0.25, as the text's alpha does not multiply into it. Comparing to five decimals
        // allows for float rounding.
        Assert.Equal(0.2f, item.Color.A, 5);
        Assert.Equal(0.25f, item.OutlineColor.A, 5);
    }

    [Fact]
    public void ImagesReportTheirFillAndAspect()
    {
        using var ui = new UiFixture();
        var sprite = SpriteFactory.Circle(32);
        var bar = ui.Box("Bar", new Vector2(540, 960), new Vector2(400, 100)).SceneObject.AddComponent<Image>();
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.3f;
        var plain = ui.Box("Plain", new Vector2(540, 960), new Vector2(400, 100)).SceneObject.AddComponent<Image>();
        // The type is left at its default, so this amount must be ignored and the item must report
        // a full 1.
        plain.FillAmount = 0.3f;
        var icon = ui.Box("Icon", new Vector2(540, 960), new Vector2(400, 100)).SceneObject.AddComponent<Image>();
        icon.Sprite = sprite;
        // The sprite is as wide as it is high, so in a box of 400 by 100 it shrinks to 100 by 100
        // about the centre: 540 - 50 = 490 and 960 - 50 = 910.
        icon.PreserveAspect = true;
        var items = new List<UiDrawItem>();

        Canvas.CollectDrawList(ui.World, items);

        Assert.Equal(0.3f, items[0].Fill);
        Assert.Equal(1f, items[1].Fill);
        Assert.Same(sprite, items[2].Sprite);
        Assert.Equal(new Vector2(490, 910), items[2].Min);
        Assert.Equal(new Vector2(590, 1010), items[2].Max);
    }

    [Fact]
    public void TextOutsideACanvasIsWorldSpace()
    {
        using var ui = new UiFixture();
        // Made without a parent, so no canvas stands above it; that alone makes its text a world
        // text.
        var floating = ui.World.CreateObject("Score popup");
        floating.Transform.LocalScale = new Vector3(2f);
        var worldText = floating.AddComponent<Text>();
        worldText.Value = "+10";
        worldText.FontSize = 50f;
        var hud = ui.Box("Hud", new Vector2(0, 0), new Vector2(5, 5)).SceneObject.AddComponent<Text>();
        hud.Value = "HUD";
        var items = new List<UiDrawItem>();
        var texts = new List<Text>();

        Canvas.CollectDrawList(ui.World, items);
        Canvas.CollectWorldTexts(ui.World, texts);

        // Each text must turn up in exactly one of the two lists, or it would be drawn twice or
        // not at all.
        Assert.Same(hud, Assert.Single(items).Graphic);
        Assert.Same(worldText, Assert.Single(texts));
        Assert.True(worldText.IsWorldSpace);
        Assert.False(hud.IsWorldSpace);
        // Font size 50 at scale 2 gives a height of 1 world unit, which is their product divided
        // by 100.
        Assert.Equal(1f, worldText.WorldHeight, 5);
    }

    /// <summary>
    /// A canvas that hides what is below leaves out the canvases under it and the world's texts while it is shown, not
    /// those over it; hidden again, everything draws.
    /// </summary>
    [Fact]
    public void ACanvasThatHidesBelowStandsAloneWhileShown()
    {
        using var ui = new UiFixture();
        ui.Box("Hud", new Vector2(0, 0), new Vector2(5, 5)).SceneObject.AddComponent<Text>().Value = "LEVEL 1";
        var menu = ui.AddCanvas("Menu", sortOrder: 10);
        // The sort orders are 0, 10 and 20, so hiding below the menu drops the fixture's canvas
        // and keeps the toast.
        menu.HidesBelow = true;
        ui.Box("Title", new Vector2(0, 0), new Vector2(5, 5), menu.Transform).SceneObject.AddComponent<Text>().Value = "PAUSED";
        var toast = ui.AddCanvas("Toast", sortOrder: 20);
        ui.Box("Note", new Vector2(0, 0), new Vector2(5, 5), toast.Transform).SceneObject.AddComponent<Image>();
        ui.World.CreateObject("Praise").AddComponent<Text>().Value = "Perfect";
        var items = new List<UiDrawItem>();
        var texts = new List<Text>();

        Canvas.CollectDrawList(ui.World, items);
        Canvas.CollectWorldTexts(ui.World, texts);
        Assert.Equal(["Title", "Note"], items.Select(i => i.Graphic.Name));
        Assert.Empty(texts);

        menu.SceneObject.SetActive(false);
        // The same list is passed again and must end up with just the new names, so
        // CollectDrawList has to clear what it is given before filling it.
        Canvas.CollectDrawList(ui.World, items);
        Canvas.CollectWorldTexts(ui.World, texts);
        Assert.Equal(["Hud", "Note"], items.Select(i => i.Graphic.Name));
        Assert.Single(texts);
    }

    /// <summary>The texts under a selected button take its label colour (its own alpha and its groups' kept); unselected, their own.</summary>
    [Fact]
    public void TextsUnderASelectedButtonTakeItsLabelColour()
    {
        using var ui = new UiFixture();
        ui.Canvas.Navigable = true;
        var dark = new Color(0.5f, 0f, 0.3f);
        var buttons = new[] { ui.Button("First", new Vector2(540, 700), new Vector2(300, 100)), ui.Button("Second", new Vector2(540, 500), new Vector2(300, 100)) };
        foreach (var button in buttons)
        {
            // Both buttons get the same selected colour, so only the selection can make their
            // labels differ.
            button.SelectedLabelColor = dark;
            button.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
            var label = ui.Box("Label", Vector2.Zero, new Vector2(300, 100), button.Transform).SceneObject.AddComponent<Text>();
            label.Value = button.Name;
            label.Color = Color.White;
        }

        ui.Host.Step();
        // The selection starts on the first button, so one step forward puts it on Second.
        ui.World.Ui.Navigate(1);
        var items = new List<UiDrawItem>();
        Canvas.CollectDrawList(ui.World, items);

        // Each label's text is its button's name, which serves as the key here; two equal texts
        // would make ToDictionary throw.
        var labels = items.Where(i => i.Kind == UiDrawKind.Text).ToDictionary(i => i.Text!, i => i.Color);
        Assert.Equal(Color.White with { A = 0.5f }, labels["First"]);
        Assert.Equal(dark with { A = 0.5f }, labels["Second"]);
        // The button's own image keeps its colour: its selected look is the renderer's.
        Assert.All(items.Where(i => i.Kind == UiDrawKind.Image), i => Assert.Equal(Color.White with { A = 0.5f }, i.Color));
    }
}
