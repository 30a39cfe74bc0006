using System.Numerics;
using Scoopline.Engine.Devices;
using Scoopline.Engine.Hosting;

namespace Scoopline.Engine.Tests.Devices;

public class TouchInputTests
{
    /// <summary>Each frame's fingers from a list, as "finger:x,y" separated by spaces ("" for no finger).</summary>
    private sealed class FingerTape(params string[] frames) : IInputSource
    {
        private int _frame;

        public void Fill(World world, InputFrame frame)
        {
            var touches = _frame < frames.Length ? frames[_frame] : "";
            _frame++;
            foreach (var touch in touches.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = touch.Split(':', ',');
                frame.AddTouch(new Vector2(float.Parse(parts[1]), float.Parse(parts[2])), int.Parse(parts[0]));
            }
        }
    }

    [Theory]
    // The first of two fingers lifts: the one listed first now is the second, which moved by 2 on its own.
    [InlineData("0:100,100 1:500,500", "1:502,500", 1, 2f, 0f, TouchPhase.Moved)]
    // The second lifts: the first keeps its own change.
    [InlineData("0:100,100 1:500,500", "0:101,100", 0, 1f, 0f, TouchPhase.Moved)]
    // Both still, the first lifts: no movement at all.
    [InlineData("0:100,100 1:500,500", "1:500,500", 1, 0f, 0f, TouchPhase.Stationary)]
    // A new finger comes down listed first: it has only just begun.
    [InlineData("1:500,500", "2:100,100 1:500,500", 2, 0f, 0f, TouchPhase.Began)]
    public void TheFirstListedTouchMovesByItsOwnFingersChange(string before, string after, int finger, float dx, float dy, TouchPhase phase)
    {
        using var world = new World();
        world.Input.Source = new FingerTape(before, after);
        var host = new HeadlessHost(world);
        host.Run(2);

        var touch = world.Input.GetTouch(0);
        Assert.Equal((finger, new Vector2(dx, dy), phase), (touch.FingerId, touch.DeltaPosition, touch.Phase));
        Assert.False(world.Input.PrimaryPointerWentDown || world.Input.PrimaryPointerWentUp);
    }
}
