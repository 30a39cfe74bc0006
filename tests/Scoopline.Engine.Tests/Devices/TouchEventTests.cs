using System.Numerics;
using Scoopline.Engine.Devices;
using Scoopline.Engine.Hosting;

namespace Scoopline.Engine.Tests.Devices;

public class TouchEventTests
{
    private static readonly Vector2 Point = new(10, 20);

    /// <summary>
    /// Each frame's raw touch input, frames separated by spaces: 'h' the finger held at the end of the frame, 'D' and
    /// 'U' the downs and ups the source reports, in order, '-' nothing ("DU" is a tap shorter than a frame; "hUD" a
    /// finger lifted and put down again).
    /// </summary>
    private sealed class TouchTape(string tape) : IInputSource
    {
        private readonly string[] _frames = tape.Split(' ');
        private int _frame;

        public void Fill(World world, InputFrame frame)
        {
            var marks = _frame < _frames.Length ? _frames[_frame] : "-";
            _frame++;
            foreach (var mark in marks)
            {
                if (mark == 'h')
                {
                    frame.AddTouch(Point);
                }
                else if (mark is 'D' or 'U')
                {
                    frame.AddTouchEvent(mark == 'D' ? TouchEventKind.Down : TouchEventKind.Up, Point);
                }
            }
        }
    }

    /// <summary>Per frame: the events the service gives, then 'v'/'^' for went down/up, then the first touch's phase.</summary>
    private sealed class TouchWatch : Component
    {
        public readonly List<string> Seen = [];

        protected internal override void OnFrame()
        {
            var input = World.Input;
            var text = string.Concat(input.TouchEvents.Select(e => e.Kind == TouchEventKind.Down ? "D" : "U"));
            text += (input.PrimaryPointerWentDown ? "v" : "") + (input.PrimaryPointerWentUp ? "^" : "");
            text += input.TouchCount > 0 ? input.GetTouch(0).Phase.ToString()[0].ToString() : "";
            Seen.Add(text.Length > 0 ? text : "-");
        }
    }

    [Theory]
    // A source that only reports the finger: the service derives the down and the up.
    [InlineData("h h -", "DvB S U^")]
    // A press and release between two frames: both, in order, and no finger left down.
    [InlineData("DU - DU", "DUv^ - DUv^")]
    // Lifted and put down again between two frames: the touch begins anew.
    [InlineData("h hUD h", "DvB UDv^B S")]
    // Events that disagree with the state are dropped; a missing one is added.
    [InlineData("hD hD U UUD", "DvB S U^ DUv^")]
    [InlineData("hU -", "DvB U^")]
    public void DownsAndUpsComeInOrderAndAgreeWithTheTouchState(string tape, string expected)
    {
        using var world = new World();
        world.Input.Source = new TouchTape(tape);
        var watch = world.CreateObject("Watch").AddComponent<TouchWatch>();
        new HeadlessHost(world, 0.02f).Run(tape.Split(' ').Length);
        Assert.Equal(expected, string.Join(' ', watch.Seen));
    }
}
