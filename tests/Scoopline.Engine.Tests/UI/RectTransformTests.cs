/*
 * Checks the layout arithmetic of RectTransform: anchors, pivot, size and anchored position on one
 * side, local and world positions on the other. Tests build elements under a canvas or a parent of
 * known size and compare results worked out by hand. The later ones change something after the
 * layout exists, such as the transform, the screen, the parent's size or the order in which values
 * arrive, and check that the anchored position stays the value that counts. Screens are mostly 540
 * x 960, which makes the canvas 1080 x 1920.
 */
using System.Numerics;
using Scoopline.Engine.UI;

namespace Scoopline.Engine.Tests.UI;

public class RectTransformTests
{
    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Compares by distance with a small tolerance, since anchor and scale arithmetic is done in
    /// floats and exact equality could fail on rounding.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    // Parent: 400 x 200, pivot in the middle, so its local rect runs from (-200, -100) to (200, 100).
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0.5f, 0.5f, 10f, 20f, -190f, -80f)]      // lower-left corner
    [InlineData(1f, 1f, 1f, 1f, 0f, 0f, -5f, -5f, 195f, 95f)]            // upper-right corner, pivot lower-left
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 0f)]     // centre
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 1f, 0f, 30f, 0f, 30f, 0f)]       // centre anchor: pivot does not move the reference
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 3f, 4f, 3f, 4f)]             // full stretch
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 3f, 4f, -197f, -96f)]            // full stretch, pivot lower-left
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -10f, 0f, 90f)]            // stretched along the top edge
    public void AnchoredPositionAndLocalPositionConvertBothWays(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float ax, float ay, float localX, float localY)
    {
        using var ui = new UiFixture();
        // The local position is a reference point plus the anchored position. The reference lies
        // between the two anchors at the pivot's fraction: full stretch with a lower-left pivot
        // gives (-200, -100), and adding (3, 4) gives (-197, -96). When both anchors coincide, the
        // pivot has no say.
        var parent = ui.Element("Parent", V(0.5f, 0.5f), V(0.5f, 0.5f), V(0.5f, 0.5f), V(0, 0), V(400, 200));
        var child = ui.Element("Child", V(minX, minY), V(maxX, maxY), V(pivotX, pivotY), V(ax, ay), V(50, 50), parent.Transform);

        Near(V(localX, localY), Xy(child.Transform.LocalPosition));
        Near(V(ax, ay), child.AnchoredPosition);

        // Now the other way round: moving the transform by (7, -3) must shift the anchored
        // position by the same amount.
        child.Transform.LocalPosition = new Vector3(localX + 7f, localY - 3f, 0f);
        Near(V(ax + 7f, ay - 3f), child.AnchoredPosition);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 50f, 60f, 50f, 60f)]     // point anchors: the size is SizeDelta
    [InlineData(0f, 0f, 1f, 1f, -20f, -40f, 380f, 160f)]         // full stretch with a margin
    [InlineData(0f, 0.5f, 1f, 0.5f, 0f, 50f, 400f, 50f)]         // horizontal stretch
    [InlineData(0.25f, 0f, 0.75f, 1f, 10f, 0f, 210f, 200f)]      // middle half
    public void RectSizeAddsTheAnchorSpanOfTheParent(float minX, float minY, float maxX, float maxY, float sx, float sy, float width, float height)
    {
        using var ui = new UiFixture();
        var parent = ui.Element("Parent", V(0.5f, 0.5f), V(0.5f, 0.5f), V(0.5f, 0.5f), V(0, 0), V(400, 200));
        // Size is SizeDelta plus the part of the parent between the anchors: for the middle half,
        // 10 + 0.5 * 400 = 210 wide and 0 + 1 * 200 = 200 high. A negative SizeDelta therefore
        // acts as a margin.
        var child = ui.Element("Child", V(minX, minY), V(maxX, maxY), V(0.5f, 0.5f), V(0, 0), V(sx, sy), parent.Transform);

        Near(V(width, height), child.RectSize);
        Assert.Equal(width, child.Width, 3);
        Assert.Equal(height, child.Height, 3);
    }

    [Fact]
    public void ElementPositionsAreCanvasUnitsFromTheLowerLeft()
    {
        using var ui = new UiFixture(540, 960); // canvas 1080 x 1920
        var corner = ui.Element("Corner", V(0, 0), V(0, 0), V(0, 0), V(100, 50), V(200, 100));
        // Anchor and pivot are both the upper-right corner, so the position is that corner of the
        // canvas and not the element's centre.
        var topRight = ui.Element("TopRight", V(1, 1), V(1, 1), V(1, 1), V(0, 0), V(200, 100));
        var full = ui.Element("Full", V(0, 0), V(1, 1), V(0.5f, 0.5f), V(0, 0), V(0, 0));

        Near(V(100, 50), Xy(corner.Transform.Position));
        Near(V(1080, 1920), Xy(topRight.Transform.Position));
        // With the pivot at the lower left, the rectangle starts at the position and extends by
        // the size: 100 + 200 and 50 + 100.
        var (min, max) = corner.WorldRect();
        Near(V(100, 50), min);
        Near(V(300, 150), max);
        Near(V(1080, 1920), full.RectSize);

        // A pointer at (50, 25) pixels on a 540-wide screen is the corner element's pivot.
        Near(Xy(corner.Transform.Position), ui.Canvas.ScreenToCanvas(V(50, 25)));
    }

    [Fact]
    public void MovingTheTransformMovesTheElementAndAnchoredPositionFollows()
    {
        using var ui = new UiFixture(540, 960);
        var panel = ui.Element("Panel", V(0.5f, 0.5f), V(0.5f, 0.5f), V(0.5f, 0.5f), V(0, 0), V(300, 300));

        // The panel is anchored to the canvas centre (540, 960), so this position reads back as
        // (60, 40).
        panel.Transform.Position = new Vector3(600, 1000, 0); // what a position tween does
        Near(V(60, 40), panel.AnchoredPosition);

        // The reverse: 540 - 40 = 500 across, and the height returns to the centre.
        panel.AnchoredPosition = V(-40, 0);
        Near(V(500, 960), Xy(panel.Transform.Position));
    }

    [Fact]
    public void ACopyPlacedAtAWorldPositionStaysThere()
    {
        using var ui = new UiFixture(540, 960);
        var template = ui.World.CreateTemplate("Praise");
        var rect = template.AddComponent<RectTransform>();
        // A value the copy must not keep, because the world position given to Instantiate takes
        // its place.
        rect.AnchoredPosition = V(5, 5);

        var copy = ui.World.Instantiate(template, new Vector3(300, 700, 0), Quaternion.Identity, ui.Canvas.Transform);
        // Runs a frame so that a layout pass which put the template's anchored position back would
        // be caught.
        ui.Host.Step();

        Near(V(300, 700), Xy(copy.Transform.Position));
        // Measured from the canvas centre, as the anchors were left at their defaults: 300 - 540
        // and 700 - 960.
        Near(V(-240, -260), copy.GetComponent<RectTransform>()!.AnchoredPosition);
    }

    [Fact]
    public void ScreenResizeKeepsAnchoredPositionsAndMovesElements()
    {
        using var ui = new UiFixture(540, 960); // canvas 1080 x 1920
        var topRight = ui.Element("TopRight", V(1, 1), V(1, 1), V(1, 1), V(-20, -30), V(100, 100));
        var panel = ui.Element("Panel", V(0, 0), V(1, 1), V(0.5f, 0.5f), V(0, 0), V(-100, -100));
        // Anchored to the panel's upper-left corner, so it moves only if the new size is passed on
        // through the panel. The panel is inset by 50 on each side, its corner is at (50, 1870),
        // and the label therefore sits at (60, 1860).
        var label = ui.Element("Label", V(0, 1), V(0, 1), V(0, 1), V(10, -10), V(80, 40), panel.Transform);
        ui.Host.Step();
        Near(V(1060, 1890), Xy(topRight.Transform.Position));
        Near(V(60, 1860), Xy(label.Transform.Position));

        // Only the screen size changes; the elements are not touched, and the Step below has to
        // bring the new layout about.
        ui.Screen.Width = 1080;
        ui.Screen.Height = 1080; // canvas 1080 x 1080
        ui.Host.Step();

        Near(V(-20, -30), topRight.AnchoredPosition);
        Near(V(10, -10), label.AnchoredPosition);
        // The canvas is now 1080 high, so the top edge drops by 840 and the element with it: 1080
        // - 30 = 1050.
        Near(V(1060, 1050), Xy(topRight.Transform.Position));
        Near(V(980, 980), panel.RectSize);
        // The panel now covers 50..1030 both ways, and the label is still 10 in and 10 down from
        // its upper-left corner.
        Near(V(60, 1020), Xy(label.Transform.Position));
    }

    [Fact]
    public void ChangingTheParentSizeKeepsChildrenAnchored()
    {
        using var ui = new UiFixture(540, 960);
        var panel = ui.Element("Panel", V(0, 0), V(0, 0), V(0, 0), V(100, 100), V(400, 200));
        var badge = ui.Element("Badge", V(1, 1), V(1, 1), V(0.5f, 0.5f), V(-10, -10), V(20, 20), panel.Transform);

        // The lower-left pivot keeps that corner at (100, 100), so the upper-right one moves to
        // (700, 400) and the badge to (690, 390). No frame is run in between: the child must be
        // right as soon as it is read.
        panel.SizeDelta = V(600, 300);

        Near(V(-10, -10), badge.AnchoredPosition);
        Near(V(690, 390), Xy(badge.Transform.Position));
    }

    // Scene files set values in file order on objects already parented, so a child's values may come before its
    // parent's, and the Canvas component may be added last; a template copy sets them in its own order.
    [Theory]
    [InlineData("scene, parents first")]
    [InlineData("scene, children first")]
    [InlineData("template copy")]
    public void LayoutDoesNotDependOnTheOrderValuesArriveIn(string how)
    {
        using var ui = new UiFixture(540, 960, withCanvas: false);
        RectTransform child = null!;
        if (how == "template copy")
        {
            var canvas = ui.AddCanvas("Canvas");
            var template = ui.World.CreateTemplate("Panel");
            var childTemplate = ui.World.CreateTemplate("Child", template.Transform);
            // The child's values are set before its parent has a RectTransform, so they cannot be
            // worked out against a final parent size yet.
            SetChild(childTemplate.AddComponent<RectTransform>());
            SetPanel(template.AddComponent<RectTransform>());
            // The copy is placed under a canvas the template did not have, so its layout must be
            // worked out afresh for the new parent.
            var copy = ui.World.Instantiate(template, canvas.Transform);
            child = copy.Transform.GetChild(0).SceneObject.GetComponent<RectTransform>()!;
        }
        else
        {
            ui.World.Scenes.AddToBuild(new CodeScene("Hud", world =>
            {
                var canvasObject = world.CreateObject("Canvas");
                var panel = world.CreateObject("Panel", canvasObject.Transform);
                var childObject = world.CreateObject("Child", panel.Transform);
                if (how == "scene, children first")
                {
                    SetChild(childObject.AddComponent<RectTransform>());
                    SetPanel(panel.AddComponent<RectTransform>());
                    // The canvas comes last here: until now, neither the panel nor the child had a
                    // canvas above it to take a size from.
                    canvasObject.AddComponent<Canvas>();
                }
                else
                {
                    canvasObject.AddComponent<Canvas>();
                    SetPanel(panel.AddComponent<RectTransform>());
                    SetChild(childObject.AddComponent<RectTransform>());
                }

                // Handed out through the captured variable, which holds a usable value once the
                // scene has been loaded.
                child = childObject.GetComponent<RectTransform>()!;
            }));
            ui.World.Scenes.LoadScene(0);
        }

        // Gives the load and the layout a frame to finish, so that the three ways are compared at
        // the same stage.
        ui.Host.Step();

        // Panel: a 1000 x 300 strip 40 above the bottom of the 1080 x 1920 canvas; child in its upper-right corner.
        Near(V(-10, -10), child.AnchoredPosition);
        // The panel is 1080 - 80 = 1000 wide and covers 40..1040 x 40..340; 10 in from its
        // upper-right corner is (1030, 330).
        Near(V(1030, 330), Xy(child.Transform.Position));
        var (min, max) = child.WorldRect();
        Near(V(980, 280), min);
        Near(V(1030, 330), max);

        static void SetPanel(RectTransform panel)
        {
            // Position and size come before the pivot and anchors they are measured from, so
            // changing those later must keep the numbers set here and move the element instead.
            panel.AnchoredPosition = V(0, 40);
            panel.SizeDelta = V(-80, 300);
            panel.Pivot = V(0.5f, 0);
            // Setting the maximum first leaves it below the default minimum of 0.5 in height for a
            // moment; the state between the two lines must do no lasting harm.
            panel.AnchorMax = V(1, 0);
            panel.AnchorMin = V(0, 0);
        }

        static void SetChild(RectTransform child)
        {
            child.AnchoredPosition = V(-10, -10);
            child.Pivot = V(1, 1);
            child.AnchorMin = V(1, 1);
            child.AnchorMax = V(1, 1);
            // The size comes last, after the pivot, so the rectangle has to grow left and down
            // from the corner at (1030, 330), to 980 and 280.
            child.SizeDelta = V(50, 50);
        }
    }
}
