/*
 * Runs UI widget components in a GameFixture and checks the text, transform or button state they
 * leave behind. Widgets that take up their settings or the authored transform on enable are added
 * to an inactive object, configured, and only then activated; that order matters. Fifteen host
 * frames make a quarter of a second, so the checkpoints are frame counts worked out from each
 * widget's time.
 */
using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.UI;
using Scoopline.Game.UI;

namespace Scoopline.Game.Tests.UI;

public class WidgetTests
{
    /// <summary>An inactive object, so that fields are set before its creation and enable hooks run.</summary>
    private static SceneObject Hidden(GameFixture game, string name)
    {
        var obj = game.World.CreateObject(name);
        // Must come before the caller adds components, since the object starts out active; the
        // caller activates it once the fields are set.
        obj.SetActive(false);
        return obj;
    }

    [Theory]
    [InlineData(0.02f, "50")]
    [InlineData(0.03f, "33")]
    [InlineData(0.0167f, "59")] // 59.88, truncated
    [InlineData(0.25f, "4")]   // longer than the step the simulation takes in one frame
    public void ShowFpsTruncatesTheFrameRate(float frameTime, string shown)
    {
        using var game = new GameFixture();
        var obj = game.World.CreateObject("Fps");
        var text = obj.AddComponent<Text>();
        obj.AddComponent<UIShowFPS>();
        // One step of the given length is enough for the text: 1 / 0.03 is 33.3, shown as 33.
        game.World.Step(frameTime);
        Assert.Equal(shown, text.Value);
    }

    [Fact]
    public void WavingTextPulsesBetweenFactorsOfItsAuthoredScale()
    {
        using var game = new GameFixture();
        var obj = Hidden(game, "Title");
        obj.Transform.LocalScale = new Vector3(2f);
        var waving = obj.AddComponent<WavingText>();
        (waving.beginScale, waving.endScale, waving.period) = (1f, 1.2f, 0.5f);
        obj.SetActive(true);

        var seen = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            game.Host.Run(i == 0 ? 1 : 15); // start at the first frame, then every quarter second
            seen.Add(MathF.Round(obj.Transform.LocalScale.X, 3));
        }

        // The factors multiply the authored scale of 2: 2 × 1, 2 × 1.1 halfway, 2 × 1.2 after the
        // half-second period, then back through 2.2.
        Assert.Equal([2f, 2.2f, 2.4f, 2.2f], seen);
    }

    [Fact]
    public void ScaleFromToGrowsFromNothingEachTimeItIsShown()
    {
        using var game = new GameFixture();
        var obj = Hidden(game, "Panel");
        var scaler = obj.AddComponent<UIScaleFromTo>();
        (scaler.from, scaler.toOriginalSize, scaler.time) = (Vector3.Zero, true, 0.25f);

        for (var shown = 0; shown < 2; shown++)
        {
            obj.SetActive(true);
            // No frame has run yet, so the start scale has to be applied by the activation itself.
            Assert.Equal(Vector3.Zero, obj.Transform.LocalScale);
            // Fifteen frames last exactly the 0.25 s of the scaling, so the exact end value is
            // expected.
            game.Host.Run(15);
            Assert.Equal(Vector3.One, obj.Transform.LocalScale);
            obj.SetActive(false);
        }
    }

    [Fact]
    public void MoveFromToWithOriginalPointRepeatsTheSameMoveOnEveryEnable()
    {
        using var game = new GameFixture();
        var canvas = game.World.CreateObject("Canvas").AddComponent<Canvas>();
        var obj = game.World.CreateObject("Badge", canvas.Transform);
        // Done by hand because Hidden takes no parent, and this object has to sit under the
        // canvas.
        obj.SetActive(false);
        obj.AddComponent<RectTransform>().AnchoredPosition = new Vector2(100f, 50f);
        var mover = obj.AddComponent<UIMoveFromTo>();
        (mover.from, mover.toOriginalPoint, mover.time) = (new Vector3(-300f, 0f, 0f), true, 0.25f);
        var rect = obj.GetComponent<RectTransform>()!;

        // The second pass shows that the authored point (100, 50) is still the target after a
        // hide, and that the move starts again from (-300, 0).
        for (var shown = 0; shown < 2; shown++)
        {
            obj.SetActive(true);
            Assert.Equal(new Vector2(-300f, 0f), rect.AnchoredPosition);
            game.Host.Run(15);
            Assert.Equal(new Vector2(100f, 50f), rect.AnchoredPosition);
            obj.SetActive(false);
        }
    }

    [Fact]
    public void SwipeHintSlidesBackAndForthAlongLocalX()
    {
        using var game = new GameFixture();
        var obj = Hidden(game, "Hand");
        obj.Transform.LocalPosition = new Vector3(10f, 5f, 0f);
        var hint = obj.AddComponent<UISwipeAnimation>();
        (hint.xAmount, hint.time) = (20f, 0.5f);
        obj.SetActive(true);

        // The extra frame starts the animation; a quarter second is then half of the 0.5 s slide,
        // so x is 10 + 20 / 2 = 20. The next 15 frames reach 30, and 30 more bring it back to 10.
        game.Host.Run(1 + 15);
        Assert.Equal(20f, obj.Transform.LocalPosition.X, 3);
        game.Host.Run(15);
        Assert.Equal(30f, obj.Transform.LocalPosition.X, 3);
        game.Host.Run(30);
        Assert.Equal(10f, obj.Transform.LocalPosition.X, 3);
        Assert.Equal(5f, obj.Transform.LocalPosition.Y);
    }

    [Fact]
    public void ButtonDelayEnablesTheButtonAfterItsTime()
    {
        using var game = new GameFixture();
        var obj = Hidden(game, "Continue");
        var button = obj.AddComponent<Button>();
        button.Enabled = false;
        obj.AddComponent<UIButtonDelay>().time = 0.5f;
        obj.SetActive(true);

        // The 0.5 s delay is 30 frames: 25 frames fall short of it and 35 in total are past it,
        // which leaves a margin on both sides.
        game.Host.Run(25);
        Assert.False(button.Enabled);
        game.Host.Run(10);
        Assert.True(button.Enabled);
    }
}
