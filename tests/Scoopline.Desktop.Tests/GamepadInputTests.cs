using Scoopline.Desktop.Input;
using Scoopline.Engine.Devices;

namespace Scoopline.Desktop.Tests;

/// <summary>The pad's d-pad presses the arrow keys, so it moves the choice on every panel the keys move it on.</summary>
public class GamepadInputTests
{
    [Theory]
    [InlineData(-1, 0, Key.Up)]
    [InlineData(1, 0, Key.Down)]
    [InlineData(0, -1, Key.Left)]
    [InlineData(0, 1, Key.Right)]
    public void ADPadPressIsAnArrowKeyPress(int vertical, int horizontal, Key key)
    {
        using var input = new GamepadInput(new DPad(vertical, horizontal));
        var frame = new InputFrame();
        input.Collect(default);
        input.Fill(frame);
        Assert.Equal([key], frame.Presses);
        Assert.Equal(vertical, input.Vertical);

        // The next frame without a press adds nothing.
        var next = new InputFrame();
        input.Collect(default);
        input.Fill(next);
        Assert.Empty(next.Keys);
    }

    private sealed class DPad(int vertical, int horizontal) : IGamepad
    {
        private bool _pressed;

        public void Poll(bool windowFocused, GamepadFrame frame)
        {
            if (!_pressed)
            {
                frame.Vertical = vertical;
                frame.Horizontal = horizontal;
                _pressed = true;
            }
        }

        public void Dispose()
        {
        }
    }
}
