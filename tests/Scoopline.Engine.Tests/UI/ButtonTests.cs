/*
 * Drives buttons through a scripted pointer and checks which click handlers, bindings and pointer
 * queries respond. A test builds its own UiFixture, places elements in canvas units, feeds pointer
 * input frame by frame and then reads a counter, a journal or a ClickRecorder that the handlers
 * filled. Most pointer tests share one button rectangle and the two points below, one inside it
 * and one outside, so moving the rectangle means checking both points again. The binding tests go
 * further and cover how a target and method name are resolved for direct setup, scene loading and
 * template copies.
 */
using System.Numerics;
using Scoopline.Engine.Platform;
using Scoopline.Engine.Tests.Core;
using Scoopline.Engine.UI;

namespace Scoopline.Engine.Tests.UI;

public class ButtonTests
{
    // Canvas 1080 x 1920; the button covers 440..640 x 910..1010 around the centre.
    private static readonly Vector2 Centre = new(540, 960);
    private static readonly Vector2 Size = new(200, 100);
    /// <summary>
    /// Inside the button but off its centre: 60 to the right and 40 up, within the half size of 100
    /// x 50.
    /// </summary>
    private static readonly Vector2 Over = new(600, 1000);
    private static readonly Vector2 Away = new(100, 100);

    [Theory]
    [InlineData("down over, up over", 1)]
    [InlineData("down over, slide off, up away", 0)]
    [InlineData("down over, slide off and back, up over", 1)]
    [InlineData("down away, slide on, up over", 0)]
    [InlineData("pointer stays up", 0)]
    [InlineData("down and up over within one frame", 1)]
    [InlineData("down and up away within one frame", 0)]
    [InlineData("held away, then up and down over within one frame, up over", 1)]
    public void AClickIsADownAndAnUpOverTheButton(string gesture, int clicks)
    {
        // The fixture is disposed when the test ends, so a held pointer or a made object does not
        // reach the next case.
        using var ui = new UiFixture();
        var button = ui.Button("Play", Centre, Size);
        var count = 0;
        button.Clicked += () => count++;

        switch (gesture)
        {
            case "down over, up over":
                // The second Hold at the same point adds a frame in which the pointer is simply
                // held, which must not count as a click of its own.
                ui.Hold(Over);
                ui.Hold(Over);
                ui.Lift();
                break;
            case "down over, slide off, up away":
                ui.Hold(Over);
                ui.Hold(Away);
                ui.Lift();
                break;
            case "down over, slide off and back, up over":
                // Leaving the button does not cancel the press for good: coming back before the
                // release still gives the one click.
                ui.Hold(Over);
                ui.Hold(Away);
                ui.Hold(Over);
                ui.Lift();
                break;
            case "down away, slide on, up over":
                // The press starts outside, so the release over the button must not count,
                // although the pointer is over it by then.
                ui.Hold(Away);
                ui.Hold(Over);
                ui.Lift();
                break;
            case "down and up over within one frame":
                // Press and release are both queued before the single Step, so the button has to
                // notice a press that is already over when the frame looks at the pointer.
                ui.Host.Script.Tap(ui.Px(Over));
                ui.Host.Step();
                break;
            case "down and up away within one frame":
                ui.Host.Script.Tap(ui.Px(Away));
                ui.Host.Step();
                break;
            case "held away, then up and down over within one frame, up over":
                ui.Hold(Away);
                // Scheduled for the current frame count, so the Step below plays it. Tap ends the
                // old hold away from the button and Down starts a new press over it, all in one
                // frame. The release and the press must each be judged at its own position for the
                // later Lift to give a click.
                ui.Host.Script.At(ui.World.Time.FrameCount, s =>
                {
                    s.Tap(ui.Px(Away));
                    s.Down(ui.Px(Over));
                });
                ui.Host.Step();
                ui.Lift();
                break;
            // Serves "pointer stays up" by running frames without input. A new gesture needs its
            // own case above, since an unmatched name ends up here.
            default:
                ui.Host.Run(3);
                break;
        }

        // Extra frames after the gesture let a late or repeated click show up in the count.
        ui.Host.Run(2);
        Assert.Equal(clicks, count);
    }

    [Theory]
    [InlineData("component disabled")]
    [InlineData("not interactable")]
    [InlineData("group not interactable")]
    [InlineData("object inactive")]
    [InlineData("canvas inactive")]
    public void ButtonsThatCannotBeClickedDoNothing(string how)
    {
        using var ui = new UiFixture();
        var button = ui.Button("Play", Centre, Size);
        var count = 0;
        button.AddListener(() => count++);
        switch (how)
        {
            case "component disabled": button.Enabled = false; break;
            case "not interactable": button.Interactable = false; break;
            // The group sits on the canvas object, an ancestor of the button, so this case needs
            // the setting to reach down the tree.
            case "group not interactable": ui.Canvas.SceneObject.AddComponent<CanvasGroup>().Interactable = false; break;
            case "object inactive": button.SceneObject.SetActive(false); break;
            // Handles "canvas inactive": the button's own object is left switched on and only its
            // ancestor is off.
            default: ui.Canvas.SceneObject.SetActive(false); break;
        }

        // Tries the pointer route first; the direct Click call below must refuse as well, by
        // returning false and leaving the count at 0.
        ui.Tap(Over);

        Assert.Equal(0, count);
        Assert.False(button.Click());
        Assert.Equal(0, count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ClickHandlersRunBeforeTheFrameHooksWhicheverWasMadeFirst(bool canvasFirst)
    {
        // Starts without a canvas so that the test decides whether the canvas or the Recorder
        // object exists first.
        using var ui = new UiFixture(withCanvas: false);
        var journal = new List<string>();
        var canvas = canvasFirst ? ui.AddCanvas("Canvas") : null;
        ui.World.CreateObject("Game").AddComponent<Recorder>().journal = journal;
        // Creates the canvas only if the line before the recorder did not, which gives the
        // canvasFirst = false order.
        canvas ??= ui.AddCanvas("Canvas");
        ui.Button("Play", Centre, Size, canvas.Transform).Clicked += () => journal.Add("click");
        ui.Host.Script.Down(canvas.CanvasToScreen(Over));
        ui.Host.Step();
        // Drops what was written during setup and the press frame, so that journal[0] is the first
        // entry of the release frame.
        journal.Clear();

        ui.Host.Script.Up();
        ui.Host.Step();

        Assert.Equal("click", journal[0]);
        // Shows that the recorder's frame hook did run in this frame; without it, "click" could
        // come first merely because nothing else was written.
        Assert.Contains("r:frame", journal);
    }

    [Fact]
    public void IsPressedWhileTheHeldPointerIsOverTheButton()
    {
        using var ui = new UiFixture();
        var button = ui.Button("Play", Centre, Size);
        var count = 0;
        // A named local function rather than a lambda, because RemoveListener below has to be
        // given a delegate equal to the one added.
        void Count() => count++;
        button.AddListener(Count);

        ui.Hold(Over);
        Assert.True(button.IsPressed);
        // IsPressed follows the pointer while it is held: false once it slides off, true again on
        // return. The press itself survives, which is why the release gives one click.
        ui.Hold(Away);
        Assert.False(button.IsPressed);
        ui.Hold(Over);
        Assert.True(button.IsPressed);
        ui.Lift();
        Assert.False(button.IsPressed);
        Assert.Equal(1, count);

        // The tap after removal must leave the count at the 1 reached before it.
        button.RemoveListener(Count);
        ui.Tap(Over);
        Assert.Equal(1, count);
    }

    [Fact]
    public void TheTopMostTargetTakesThePress()
    {
        using var ui = new UiFixture();
        var below = ui.Button("Below", Centre, Size);
        var above = ui.Button("Above", Centre, Size); // later sibling: drawn on top
        var inner = ui.Button("Inner", new Vector2(100, 50), new Vector2(40, 40), below.Transform);
        // The list grows over the whole test, so an assertion on it also proves that no other
        // button was clicked along the way.
        var clicks = new List<string>();
        below.Clicked += () => clicks.Add("below");
        above.Clicked += () => clicks.Add("above");
        inner.Clicked += () => clicks.Add("inner");

        ui.Tap(Over);
        Assert.Equal(["above"], clicks);

        // A label over the top button that catches the pointer passes the press up to its own button.
        var label = ui.Box("Label", new Vector2(100, 50), new Vector2(200, 100), below.Transform).SceneObject.AddComponent<Text>();
        // The label is still a child of the lower button here, so the upper button, drawn after
        // that whole branch, must take the press.
        ui.Tap(Over);
        Assert.Equal(["above", "above"], clicks);
        // With worldPositionStays false the label keeps its layout values, and since both buttons
        // are 200 x 100 it covers the upper one just as it covered the lower one.
        label.Transform.SetParent(above.Transform, worldPositionStays: false);
        label.RaycastTarget = true;
        ui.Tap(Over);
        Assert.Equal(["above", "above", "above"], clicks);

        // A canvas with a higher sort order lies over the first, whatever the creation order.
        var popup = ui.AddCanvas("Popup", sortOrder: 5);
        var close = ui.Button("Close", Centre, Size, popup.Transform);
        close.Clicked += () => clicks.Add("close");
        // 10 beats the popup's 5, so the first canvas wins although the popup was made later.
        // Setting it to 0 below turns the result round.
        ui.Canvas.SortOrder = 10;
        ui.Tap(Over);
        Assert.Equal("above", clicks[^1]);
        ui.Canvas.SortOrder = 0;
        ui.Tap(Over);
        Assert.Equal("close", clicks[^1]);
    }

    [Theory]
    [InlineData("button", true)]
    [InlineData("plain image", false)]
    [InlineData("raycast image", true)]
    [InlineData("empty space", false)]
    [InlineData("button in a group that lets the pointer through", false)]
    [InlineData("button not interactable", true)]
    public void PointerOverUiReportsRaycastTargets(string what, bool expected)
    {
        // The elements are spread out so that a point hits one at most. The button covers 100..300
        // x 150..250 and the greyed one 700..900 x 150..250, for example, while the fallback point
        // (700, 700) lies in none of them.
        using var ui = new UiFixture();
        ui.Button("Button", new Vector2(200, 200), Size);
        ui.Box("Plain", new Vector2(200, 600), Size).SceneObject.AddComponent<Image>();
        ui.Box("Raycast", new Vector2(200, 1000), Size).SceneObject.AddComponent<Image>().RaycastTarget = true;
        var group = ui.Box("Group", new Vector2(540, 1400), new Vector2(400, 400));
        group.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        // Placed at (200, 200) in a 400 x 400 group centred on (540, 1400), so its centre is at
        // (540, 1400) too, the point tested for it.
        ui.Button("Grouped", new Vector2(200, 200), Size, group.Transform);
        // Not interactable, but still expected to count as UI under the pointer: refusing clicks
        // and letting the pointer through are separate settings.
        ui.Button("Greyed", new Vector2(800, 200), Size).Interactable = false;
        var point = what switch
        {
            "button" => new Vector2(200, 200),
            "plain image" => new Vector2(200, 600),
            "raycast image" => new Vector2(200, 1000),
            "button in a group that lets the pointer through" => new Vector2(540, 1400),
            "button not interactable" => new Vector2(800, 200),
            _ => new Vector2(700, 700),
        };

        // The first query below takes no point and relies on the pointer being here; the second is
        // given the point in so many words. Both must agree.
        ui.Hold(point);

        Assert.Equal(expected, ui.World.Input.IsPointerOverUi());
        Assert.Equal(expected, ui.World.Ui.IsPointerOverUi(ui.Px(point)));
    }

    [Theory]
    [InlineData("Hit", false, 0, "Hit")]
    [InlineData("HitWith", true, 7, "HitWith 7")]
    public void SceneBindingsCallTheNamedMethod(string method, bool hasArgument, int argument, string expected)
    {
        using var ui = new UiFixture();
        var recorder = ui.World.CreateObject("Game").AddComponent<ClickRecorder>();
        var button = ui.Button("Play", Centre, Size);
        // The method is found by name, and HasArgument decides whether IntArgument is passed:
        // "HitWith" with 7 records "HitWith 7", while "Hit" is called with nothing.
        button.OnClickBindings.Add(new ButtonBinding { Target = recorder, Method = method, HasArgument = hasArgument, IntArgument = argument });

        ui.Tap(Over);
        ui.Tap(Over);

        Assert.Equal([expected, expected], recorder.Calls);
        // A binding that resolves must not log an error on the way, which the call list alone
        // would not show.
        Assert.Equal(0, ui.Log.ErrorCount);
    }

    [Theory]
    [InlineData("Missing", false)]
    [InlineData("Hit", true)]       // exists, but takes no int
    [InlineData("HitWith", false)]  // exists, but needs an int
    public void ABindingToAnUnknownMethodLogsOnceAndDoesNothing(string method, bool hasArgument)
    {
        using var ui = new UiFixture(withCanvas: false);
        // Filled in by the scene callback below, so neither variable may be used before the scene
        // has been loaded.
        Button button = null!;
        ClickRecorder recorder = null!;
        ui.World.Scenes.AddToBuild(new CodeScene("Menu", world =>
        {
            // As a scene file builds it: values set before any creation hook runs.
            recorder = world.CreateObject("Game").AddComponent<ClickRecorder>();
            var canvas = world.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var play = world.CreateObject("Play", canvas.Transform);
            play.AddComponent<RectTransform>().SizeDelta = Size;
            button = play.AddComponent<Button>();
            button.OnClickBindings.Add(new ButtonBinding { Target = recorder, Method = method, HasArgument = hasArgument, IntArgument = 3 });
            // A valid binding after the bad one shows that a failed lookup skips only its own
            // entry.
            button.OnClickBindings.Add(new ButtonBinding { Target = recorder, Method = "Hit" });
        }));
        ui.World.Scenes.LoadScene(0);
        // The error is checked after this step and before any click, so loading and one frame must
        // be enough to report it.
        ui.Host.Step();
        Assert.Equal(1, ui.Log.ErrorCount); // reported at load, not at the first click

        button.Click();
        button.Click();

        Assert.Equal(1, ui.Log.ErrorCount);
        // The message has to name both the method and the target's type, so that the bad binding
        // can be found from the log.
        Assert.Contains(ui.Log.Lines, line => line.Level == LogLevel.Error && line.Message.Contains(method, StringComparison.Ordinal) && line.Message.Contains("ClickRecorder", StringComparison.Ordinal));
        // Two clicks give two entries, both from the valid second binding; the bad one adds
        // nothing even where its method is also "Hit".
        Assert.Equal(["Hit", "Hit"], recorder.Calls);
    }

    [Fact]
    public void CopiesOfATemplateCallTheirOwnTargets()
    {
        using var ui = new UiFixture();
        var template = ui.World.CreateTemplate("LevelButton");
        var templateRecorder = template.AddComponent<ClickRecorder>();
        var templateRect = template.AddComponent<RectTransform>();
        templateRect.SizeDelta = Size;
        // The button sits on a child of the template, so its two bindings point to different
        // places: the recorder on the root and the one on the button's own object.
        var icon = ui.World.CreateTemplate("Icon", template.Transform);
        var iconRecorder = icon.AddComponent<ClickRecorder>();
        var templateButton = icon.AddComponent<Button>();
        icon.AddComponent<RectTransform>();
        templateButton.OnClickBindings.Add(new ButtonBinding { Target = templateRecorder, Method = "HitWith", HasArgument = true, IntArgument = 2 });
        templateButton.OnClickBindings.Add(new ButtonBinding { Target = iconRecorder, Method = "Hit" });

        var first = ui.World.Instantiate(template, ui.Canvas.Transform);
        var second = ui.World.Instantiate(template, ui.Canvas.Transform);
        // Child 0 is the copied icon. Clicking it must reach the recorders inside the first copy,
        // so the copied bindings have to point there and not back at the template.
        first.Transform.GetChild(0).SceneObject.GetComponent<Button>()!.Click();

        Assert.Equal(["HitWith 2"], first.GetComponent<ClickRecorder>()!.Calls);
        Assert.Equal(["Hit"], first.Transform.GetChild(0).SceneObject.GetComponent<ClickRecorder>()!.Calls);
        Assert.Empty(second.GetComponent<ClickRecorder>()!.Calls);
        // The template's own recorders stay empty, which would fail if the copies still shared its
        // targets.
        Assert.Empty(templateRecorder.Calls);
        Assert.Empty(iconRecorder.Calls);
        Assert.Equal(0, ui.Log.ErrorCount);
    }
}
