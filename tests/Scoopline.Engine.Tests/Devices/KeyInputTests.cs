using Scoopline.Engine.Devices;
using Scoopline.Engine.Hosting;

namespace Scoopline.Engine.Tests.Devices;

public class KeyInputTests
{
    /// <summary>Each frame's raw key input from a list: 'h' held, 'p' a new press (held as well), '2' two presses, '-' nothing.</summary>
    private sealed class KeyTape(string tape) : IInputSource
    {
        private int _frame;

        public void Fill(World world, InputFrame frame)
        {
            var mark = _frame < tape.Length ? tape[_frame] : '-';
            _frame++;
            if (mark == 'h')
            {
                frame.AddKey(Key.F);
            }
            else if (mark is 'p' or '2')
            {
                frame.AddPress(Key.F);
                if (mark == '2')
                {
                    frame.AddPress(Key.F);
                }
            }
        }
    }

    private sealed class KeyWatch : Component
    {
        public string seen = "";

        // 'D' pressed once this frame, '2' twice, 'h' held, '-' up.
        protected internal override void OnFrame() =>
            seen += World.Input.GetKeyPresses(Key.F) == 2 ? '2' : World.Input.GetKeyDown(Key.F) ? 'D' : World.Input.GetKey(Key.F) ? 'h' : '-';
    }

    [Theory]
    // A held key goes down once.
    [InlineData("hhh-", "Dhh-")]
    // Up and down again between two frames: the key looks held throughout and is still pressed twice.
    [InlineData("pp-p", "DD-D")]
    // A press reported while the key stays held after it, then a release.
    [InlineData("phh-h", "Dhh-D")]
    // Two presses between two frames are two, and a held key then is none; the press seen as a change counts once.
    [InlineData("2h-2p", "2h-2D")]
    public void KeyDownIsTrueInTheFramesTheKeyWentDown(string tape, string expected)
    {
        using var world = new World();
        world.Input.Source = new KeyTape(tape);
        var watch = world.CreateObject("Watch").AddComponent<KeyWatch>();
        new HeadlessHost(world, 0.02f).Run(tape.Length);
        Assert.Equal(expected, watch.seen);
    }
}
