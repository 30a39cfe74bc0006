/*
 * Checks how the input handler turns touches per frame into start, hold, release, idle and move
 * events. NewGame builds a world with one handler, and a Listener on the world's shared
 * InputEvents writes down what is raised, in order, so a test can compare the whole sequence.
 * Touches come from the host's script or, for two fingers, from a source of the test's own.
 * Handlers are removed from the shared events before the game is disposed.
 */
using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Devices;
using Scoopline.Game.Input;

namespace Scoopline.Game.Tests.Input;

public class InputHandlerTests
{
    /// <summary>Subscribes to every input event and writes what it hears, one entry per event.</summary>
    private sealed class Listener : IDisposable
    {
        public readonly List<string> Heard = [];

        private readonly InputEvents _events;

        public Listener(World world)
        {
            // The same shared object that the handler raises on, looked up through the world. It
            // is kept so that Dispose removes the handlers from the very instance they were added
            // to.
            _events = world.Singletons.Shared<InputEvents>();
            _events.OnStart += Start;
            _events.OnHold += Hold;
            _events.OnRelease += Release;
            _events.OnIdle += Idle;
            _events.OnMove += Move;
        }

        private void Start() => Heard.Add("start");
        private void Hold() => Heard.Add("hold");
        private void Release() => Heard.Add("release");
        private void Idle() => Heard.Add("idle");
        /// <summary>
        /// At most one decimal is written, so a movement of (5, -2) becomes "move5,-2".
        /// </summary>
        private void Move(Vector2 m) => Heard.Add($"move{m.X:0.#},{m.Y:0.#}");

        public void Dispose()
        {
            _events.OnStart -= Start;
            _events.OnHold -= Hold;
            _events.OnRelease -= Release;
            _events.OnIdle -= Idle;
            _events.OnMove -= Move;
        }
    }

    /// <summary>
    /// Both sensitivities are zero unless a test asks for more, which keeps move events out of the
    /// tests about phases. The caller owns the returned game and must dispose it.
    /// </summary>
    private static (GameFixture Game, InputHandler Handler) NewGame(float sh = 0f, float sv = 0f)
    {
        var game = new GameFixture();
        var handler = game.World.CreateObject("Input").AddComponent<InputHandler>();
        handler.sensitivityHorizontal = sh;
        handler.sensitivityVertical = sv;
        return (game, handler);
    }

    /// <summary>Frames given as a string: 'x' a frame with the finger down, '.' without.</summary>
    [Theory]
    [InlineData("x...", "start release idle idle")]
    [InlineData("xxx.", "start hold hold release")]
    [InlineData("..x.x", "start release start")]
    [InlineData("x.xx", "start release start hold")]
    [InlineData("....", "")]
    public void PhaseMachineRaisesOneEventPerFrame(string frames, string expected)
    {
        var (game, _) = NewGame();
        // A deconstructed variable can't be declared with using, so this second name takes over
        // the disposal. Declared before the listener, it is disposed after it, while the listener
        // still needs the world's events.
        using var _g = game;
        using var listener = new Listener(game.World);
        foreach (var frame in frames)
        {
            if (frame == 'x')
            {
                game.Host.Script.Down(new Vector2(100, 100));
            }
            else
            {
                game.Host.Script.Up();
            }

            game.Host.Step();
        }

        // Empty frames before the first touch raise nothing, so "..x.x" gives three events for
        // five frames. After a release, an empty frame raises idle, but a new touch goes straight
        // to start, as in "x.xx".
        Assert.Equal(expected, string.Join(' ', listener.Heard));
    }

    [Fact]
    public void MovementIsScaledAndComesBeforeThePhaseEvent()
    {
        var (game, handler) = NewGame(sh: 0.5f, sv: 2f);
        using var _g = game;
        using var listener = new Listener(game.World);
        game.Host.Script.Down(new Vector2(100, 100));
        game.Host.Step();
        game.Host.Script.Down(new Vector2(110, 99));
        game.Host.Step();
        game.Host.Step(); // held still: no movement event
        game.Host.Script.Up();
        game.Host.Step();
        // The finger moves by (10, -1), scaled per axis by 0.5 and 2 to (5, -2). The move comes
        // before the hold of the same frame.
        Assert.Equal(["start", "move5,-2", "hold", "hold", "release"], listener.Heard);
        // The release leaves the last touch point where the finger was, while the movement is back
        // at zero.
        Assert.Equal(new Vector2(110, 99), handler.lastTouchPoint);
        Assert.Equal(Vector2.Zero, handler.movement);
    }

    /// <summary>Two fingers held still, then the first of them lifts.</summary>
    private sealed class TwoFingersThenSecond : IInputSource
    {
        private int _frame;

        public void Fill(World world, InputFrame frame)
        {
            // Frames 0 to 2 hold both fingers. From frame 3 on, finger 1 is the first and only
            // touch in the frame.
            if (_frame++ < 3)
            {
                frame.AddTouch(new Vector2(100, 100), 0);
            }

            frame.AddTouch(new Vector2(500, 300), 1);
        }
    }

    [Fact]
    public void LiftingTheFirstOfTwoStillFingersIsNoMovement()
    {
        var (game, handler) = NewGame(sh: 0.5f, sv: 0.5f);
        using var _g = game;
        using var listener = new Listener(game.World);
        game.World.Input.Source = new TwoFingersThenSecond();

        game.Host.Run(5);

        // The first touch jumps from (100, 100) to (500, 300) when the finger lifts. Taking the
        // difference of those positions would raise a move of (200, 100); instead the touch simply
        // goes on as a hold.
        Assert.Equal(["start", "hold", "hold", "hold", "hold"], listener.Heard);
        Assert.Equal(new Vector2(500, 300), handler.lastTouchPoint);
    }

    [Fact]
    public void DefaultSensitivityNeverRaisesMove()
    {
        var (game, _) = NewGame();
        using var _g = game;
        using var listener = new Listener(game.World);
        for (var i = 0; i < 5; i++)
        {
            // The finger moves 10 pixels a frame, but times a sensitivity of zero that is no
            // movement, so no event is raised.
            game.Host.Script.Down(new Vector2(10 * i, 0));
            game.Host.Step();
        }

        Assert.DoesNotContain(listener.Heard, h => h.StartsWith("move", StringComparison.Ordinal));
    }

    [Fact]
    public void SelfUnsubscribeDuringRaiseTakesEffectNextRaise()
    {
        var (game, _) = NewGame();
        using var _g = game;
        var calls = 0;
        var late = 0;
        void Late() => late++;
        void Once()
        {
            calls++;
            // Changes the handler list while OnHold is being raised. The raise under way keeps the
            // list it started with, so Late isn't called until the next hold.
            game.World.Singletons.Shared<InputEvents>().OnHold -= Once;
            game.World.Singletons.Shared<InputEvents>().OnHold += Late;
        }

        game.World.Singletons.Shared<InputEvents>().OnHold += Once;
        try
        {
            game.Host.Script.Down(Vector2.Zero);
            game.Host.Run(4); // start, hold, hold, hold
            Assert.Equal(1, calls);
            // Of the three holds, the first reaches Once and the other two reach Late.
            Assert.Equal(2, late);
        }
        finally
        {
            // Runs even when an assertion fails. Once has normally removed itself by now, and
            // removing an absent handler does nothing.
            game.World.Singletons.Shared<InputEvents>().OnHold -= Once;
            game.World.Singletons.Shared<InputEvents>().OnHold -= Late;
        }
    }
}
