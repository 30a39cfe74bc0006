/*
 * Checks how World.Ui moves the selection between buttons, submits it, goes back and treats modal
 * canvases. Menu builds the usual column of buttons, whose click handlers add their names to a
 * list, so a test sees which button fired and in what order. Positions are written in canvas
 * units, but PointAt and Press take pixels, so points go through Px first. Tap instead sends a
 * scripted touch through the world and runs frames, a different path that a modal canvas blocks.
 */
using System.Numerics;
using Scoopline.Engine.UI;

namespace Scoopline.Engine.Tests.UI;

public class NavigationTests
{
    // Canvas 1080 x 1920: a column of three buttons 200 x 100 at y 1400, 1200, 1000.
    private static readonly Vector2 Size = new(200, 100);

    /// <summary>
    /// The caller owns the returned fixture and has to dispose it, as nothing here does.
    /// </summary>
    private static (UiFixture Ui, Button[] Buttons, List<string> Clicks) Menu(bool modal = false)
    {
        var ui = new UiFixture();
        ui.Canvas.Navigable = true;
        ui.Canvas.Modal = modal;
        var clicks = new List<string>();
        // ToArray runs the Select once and at once; left lazy, each pass over it would create the
        // buttons again.
        var buttons = new[] { "Top", "Middle", "Bottom" }.Select((name, i) =>
        {
            var button = ui.Button(name, new Vector2(540, 1400 - i * 200), Size);
            button.Clicked += () => clicks.Add(name);
            return button;
        }).ToArray();
        return (ui, buttons, clicks);
    }

    [Fact]
    public void StepsMoveTheSelectionRoundTheClickableButtonsAndSubmitClicksTheSelectedOne()
    {
        var (ui, buttons, clicks) = Menu();
        using var _ = ui;
        var moved = new List<Button>();
        var pressed = new List<Button>();
        ui.World.Ui.SelectionMoved += moved.Add;
        ui.World.Ui.Pressed += pressed.Add;

        Assert.Same(buttons[0], ui.World.Ui.Selected);
        Assert.True(buttons[0].IsSelected);
        // A step back from the first button wraps round to the last.
        ui.World.Ui.Navigate(-1);
        Assert.Same(buttons[2], ui.World.Ui.Selected);
        Assert.False(buttons[0].IsSelected);
        buttons[0].Interactable = false;
        // A step forward from Bottom wraps to Top, which is no longer clickable, and so goes on to
        // Middle.
        ui.World.Ui.Navigate(1);
        Assert.Same(buttons[1], ui.World.Ui.Selected);
        Assert.True(ui.World.Ui.Submit());
        Assert.Equal(["Middle"], clicks);
        // Only the two steps are reported; the starting selection of Top raises no event here.
        Assert.Equal([buttons[2], buttons[1]], moved);
        Assert.Equal([buttons[1]], pressed);

        // Hidden and shown again: it starts from its first clickable button.
        ui.Canvas.SceneObject.SetActive(false);
        Assert.Null(ui.World.Ui.Selected);
        Assert.False(ui.World.Ui.Submit());
        buttons[0].Interactable = true;
        ui.Canvas.SceneObject.SetActive(true);
        Assert.Same(buttons[0], ui.World.Ui.Selected);
    }

    [Fact]
    public void OnlyAPointerThatMovesOverAButtonSelectsIt()
    {
        var (ui, buttons, _) = Menu();
        using var __ = ui;
        var overBottom = ui.Px(new Vector2(540, 1000));
        ui.World.Ui.PointAt(overBottom);
        // The same point again is no movement, so a pointer resting where the menu opens does not
        // take the selection away from the first button.
        ui.World.Ui.PointAt(overBottom);
        Assert.Same(buttons[0], ui.World.Ui.Selected);
        ui.World.Ui.PointAt(overBottom + Vector2.One);
        Assert.Same(buttons[2], ui.World.Ui.Selected);
        // Moving off the buttons onto empty canvas keeps the last selection instead of clearing
        // it.
        ui.World.Ui.PointAt(ui.Px(new Vector2(100, 100)));
        Assert.Same(buttons[2], ui.World.Ui.Selected);
    }

    [Fact]
    public void BackClicksTheTopMostShownCancelButton()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var close = ui.Button("Close", new Vector2(540, 400), Size);
        close.Clicked += () => clicks.Add("Close");
        // The button is shown but not yet marked as cancel, so there is nothing to click and Back
        // reports false.
        Assert.False(ui.World.Ui.Back());
        close.IsCancel = true;
        var over = ui.AddCanvas("Over", sortOrder: 5);
        var resume = ui.World.CreateObject("Resume", over.Transform).AddComponent<RectTransform>().SceneObject.AddComponent<Button>();
        resume.IsCancel = true;
        resume.Clicked += () => clicks.Add("Resume");

        Assert.True(ui.World.Ui.Back());
        // With the upper canvas hidden, the next Back falls through to Close on the fixture's
        // canvas.
        over.SceneObject.SetActive(false);
        Assert.True(ui.World.Ui.Back());
        close.SceneObject.SetActive(false);
        Assert.False(ui.World.Ui.Back());
        Assert.Equal(["Resume", "Close"], clicks);
    }

    [Fact]
    public void UnderAModalCanvasTheWorldsTouchesPressNothingAndTheHostsPointerClicksByTheSameRule()
    {
        var (ui, _, clicks) = Menu(modal: true);
        using var __ = ui;
        var below = ui.AddCanvas("Game", sortOrder: -1);
        // Play lies at the same point as Middle, one canvas lower, so a tap there could hit
        // either.
        var play = ui.Button("Play", new Vector2(540, 1200), Size, below.Transform);
        play.Clicked += () => clicks.Add("Play");

        ui.Tap(new Vector2(540, 1200));
        ui.Tap(new Vector2(540, 1400));
        Assert.Empty(clicks);

        var middle = ui.Px(new Vector2(540, 1200));
        ui.World.Ui.Press(true, middle);
        // Released over Top after a press on Middle: neither is clicked. Only the second pair,
        // down and up on Middle, counts.
        ui.World.Ui.Press(false, ui.Px(new Vector2(540, 1400)));
        ui.World.Ui.Press(true, middle);
        ui.World.Ui.Press(false, middle);
        Assert.Equal(["Middle"], clicks);

        ui.Canvas.Modal = false;
        ui.Tap(new Vector2(540, 1400));
        Assert.Equal(["Middle", "Top"], clicks);
    }
}
