/*
 * Checks how fill amounts and slider values are kept in range, how a slider passes its value on to
 * a fill image, and when it follows the pointer. The first tests set properties directly; the last
 * one drags a scripted pointer across a slider.
 */
using System.Numerics;
using Scoopline.Engine.UI;

namespace Scoopline.Engine.Tests.UI;

public class ImageAndSliderTests
{
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmountIsClampedToZeroToOne(float set, float expected)
    {
        using var ui = new UiFixture();
        var image = ui.World.CreateObject("Bar").AddComponent<Image>();

        // NaN passes through ordinary comparisons, so it has its own case and must become 0.
        image.FillAmount = set;

        Assert.Equal(expected, image.FillAmount);
    }

    // The range is set after the value on purpose: scene files may list them in any order.
    [Theory]
    [InlineData(0.5f, 0f, 1f, 0.5f, 0.5f)]
    [InlineData(50f, 0f, 100f, 50f, 0.5f)]
    [InlineData(150f, 0f, 100f, 100f, 1f)]
    [InlineData(-3f, 0f, 10f, 0f, 0f)]
    [InlineData(4f, 2f, 2f, 2f, 0f)]   // empty range
    public void SliderValueIsClampedAndDrivesTheFill(float value, float min, float max, float expectedValue, float expectedFill)
    {
        using var ui = new UiFixture();
        var fill = ui.World.CreateObject("Fill").AddComponent<Image>();
        fill.Type = ImageType.Filled;
        var slider = ui.World.CreateObject("Progress").AddComponent<Slider>();
        slider.FillImage = fill;

        // Set while the range is still the default 0..1. For 50 to survive until the maximum
        // becomes 100, the slider must remember the value it was given and not just the clamped
        // one.
        slider.Value = value;
        slider.MaxValue = max;
        slider.MinValue = min;

        Assert.Equal(expectedValue, slider.Value);
        // With minimum and maximum both 2, dividing by the range would be 0 / 0; the expected
        // result is 0.
        Assert.Equal(expectedFill, slider.NormalizedValue);
        Assert.Equal(expectedFill, fill.FillAmount);
    }

    [Fact]
    public void OnlyAnInteractableSliderFollowsThePointer()
    {
        using var ui = new UiFixture();
        var rect = ui.Box("Volume", new Vector2(540, 960), new Vector2(400, 40)); // 340..740 across
        var slider = rect.SceneObject.AddComponent<Slider>();
        var changes = new List<float>();
        slider.ValueChanged += changes.Add;

        // Until Interactable is set, the slider neither moves nor counts as UI under the pointer.
        ui.Hold(new Vector2(640, 960));
        ui.Lift();
        Assert.Equal(0f, slider.Value);
        Assert.False(ui.World.Input.IsPointerOverUi());

        slider.Interactable = true;
        // (640 - 340) / 400 = 0.75.
        ui.Hold(new Vector2(640, 960));
        Assert.Equal(0.75f, slider.Value, 3);
        // Past the right edge at 740, but the drag began on the slider, so it goes on and stops at
        // 1. The release adds no further change.
        ui.Hold(new Vector2(900, 960));
        ui.Lift();
        Assert.Equal(1f, slider.Value);
        Assert.Equal([0.75f, 1f], changes);
    }
}
