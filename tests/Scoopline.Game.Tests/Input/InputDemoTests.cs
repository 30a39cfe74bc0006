/*
 * Drives the example components for raw input, gestures and steering through scripted touches, and
 * checks what each makes of them. Each test builds a fixture world, adds an input or gesture
 * handler first and the example after it, then sets touches on the host's script and steps frame
 * by frame. A scripted touch stays in force until it is replaced or lifted, so the order of script
 * calls and steps decides which phase each frame sees. Results are read from the log, the message
 * objects or the control's public fields.
 */
using System.Numerics;
using Scoopline.Engine.UI;
using Scoopline.Game.Examples;
using Scoopline.Game.Input;
using Scoopline.Game.Tests.UI;

namespace Scoopline.Game.Tests.Input;

public class InputDemoTests
{
    [Fact]
    public void InputExampleLogsEveryEvent()
    {
        using var game = new GameFixture();
        var input = game.World.CreateObject("Input").AddComponent<InputHandler>();
        (input.sensitivityHorizontal, input.sensitivityVertical) = (0.5f, 0.5f);
        game.World.CreateObject("Demo").AddComponent<InputExample>();

        game.Host.Script.Down(new Vector2(100f, 100f));
        game.Host.Step();
        game.Host.Script.Down(new Vector2(105f, 99f));
        game.Host.Step();
        game.Host.Script.Up();
        game.Host.Run(3);

        // The finger moves by (5, -1), which the sensitivity of 0.5 scales to (2.5, -0.5), logged
        // ahead of that frame's hold. The last three frames have no touch: one release, then two
        // idles.
        Assert.Equal(["Started Touch", "(2.5, -0.5)", "Holding Touch", "Released Touch", "No Touch", "No Touch"], game.Infos);
    }

    [Fact]
    public void GestureExampleShowsOnlyTheLatestGesture()
    {
        using var game = new GameFixture();
        var hud = new Hud(game.World, withGame: false);
        game.World.CreateObject("Input").AddComponent<InputHandler>();
        var gestures = game.World.CreateObject("Gestures").AddComponent<GestureHandler>();
        (gestures.designedScreen, gestures.minDistanceForSwipe, gestures.maxTimeForSwipe) = (new Vector2(540f, 960f), 50f, 1f);
        (gestures.maxDistanceForTap, gestures.maxTimeForTap) = (10f, 1f);
        game.World.CreateObject("Demo").AddComponent<GestureExample>();

        Touch(game, new Vector2(200f, 200f), new Vector2(200f, 200f)); // tap
        Touch(game, new Vector2(200f, 200f), new Vector2(300f, 210f)); // swipe right, well within the tap's 3 s

        var point = hud.MessagePoint.Transform;
        // The tap has already put up a message, so a count of one shows that the swipe replaced it
        // instead of adding a second.
        Assert.Equal(1, point.ChildCount);
        var message = point.GetChild(0).SceneObject;
        Assert.Equal("SWIPE RIGHT", message.GetComponentInChildren<Text>()!.Value);
        // position (0, 0.25) of the 400 × 200 point
        Assert.Equal(new Vector2(0f, 50f), message.GetComponent<RectTransform>()!.AnchoredPosition);
    }

    [Theory]
    [InlineData(1080, 1f, true, -2f)]
    [InlineData(540, 2f, true, -4f)]   // the same share of a narrower screen steers the same
    [InlineData(540, 2f, false, 0f)]   // travel gathered while inactive is dropped
    public void ControlHandlingSteersByScreenIndependentTravel(int width, float coef, bool active, float expected)
    {
        using var game = new GameFixture(width: width);
        var input = game.World.CreateObject("Input").AddComponent<InputHandler>();
        input.sensitivityHorizontal = 1f;
        var control = game.World.CreateObject("Control").AddComponent<ControlHandlingExample>();
        control.isActive = active;

        game.Host.Script.Down(new Vector2(100f, 100f));
        game.Host.Step();
        Assert.Equal(coef, control.sceenCoef);
        // Two moves of 50 pixels; the control's frame update comes after the input's in each frame.
        game.Host.Script.Down(new Vector2(150f, 130f));
        game.Host.Step();
        game.Host.Script.Down(new Vector2(200f, 100f));
        game.Host.Step();
        // Changes nothing for the active rows. In the inactive row it gives any leftover travel
        // one frame in which to show up as steering.
        control.isActive = true;
        game.Host.Step();

        // The finger travels 100 pixels to the right in all, which gives -2 at coefficient 1 and
        // -4 at coefficient 2.
        Assert.Equal(expected, control.xAmount, 4);
        Assert.Equal(0f, control.xDragAmount);
    }

    /// <summary>
    /// Plays one whole touch in three frames: down, held at the end point, up. Equal points make a
    /// tap.
    /// </summary>
    private static void Touch(GameFixture game, Vector2 from, Vector2 to)
    {
        game.Host.Script.Down(from);
        game.Host.Step();
        game.Host.Script.Down(to);
        game.Host.Step();
        game.Host.Script.Up();
        game.Host.Step();
    }
}
