using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Devices;
using Scoopline.Engine.UI;

namespace Scoopline.Game.Tests.LongRun;

/// <summary>
/// Random fingers and keys from a seed: pauses, quick taps, long holds, drags with sudden jumps, two fingers at once,
/// taps on the corners and edges and on whatever buttons the interface shows, with D held and F pressed at random.
/// The same seed gives the same input against the same world.
/// </summary>
public sealed class FuzzInput(int seed) : IInputSource
{
    private readonly Random _random = new(seed);
    private readonly List<Button> _buttons = [];
    private Gesture _gesture;
    private int _framesLeft;
    private Vector2 _finger;
    private Vector2 _second;
    private Vector2 _velocity;
    private bool _holdD;
    private long _lastF = -2;

    private enum Gesture
    {
        Idle,
        Tap,
        Hold,
        Drag,
        TwoFingers,
    }

    /// <summary>Touches and key presses given so far, to show the fuzzing did reach the game.</summary>
    public int Touches { get; private set; }

    public int ButtonTaps { get; private set; }

    public int ScreenshotKeys { get; private set; }

    public void Fill(World world, InputFrame frame)
    {
        var size = new Vector2(world.Screen.Width, world.Screen.Height);
        if (_framesLeft <= 0)
        {
            Begin(world, size);
        }

        _framesLeft--;
        switch (_gesture)
        {
            case Gesture.Tap:
            case Gesture.Hold:
                _finger += new Vector2(_random.NextSingle() - 0.5f, _random.NextSingle() - 0.5f) * 6f;
                Touch(frame, _finger, size);
                break;
            case Gesture.Drag:
                _finger += _velocity;
                if (_random.Next(40) == 0)
                {
                    // A jump: the position leaps between two frames, as a lost and found touch would.
                    _finger = RandomPoint(size);
                }

                Touch(frame, _finger, size);
                break;
            case Gesture.TwoFingers:
                Touch(frame, _finger, size);
                Touch(frame, _second, size);
                break;
        }

        if (_random.Next(_holdD ? 30 : 120) == 0)
        {
            _holdD = !_holdD;
        }

        if (_holdD)
        {
            frame.AddKey(Key.D);
        }

        // Never two frames in a row: each press is then a key-down of its own.
        if (_random.Next(250) == 0 && !frame.Keys.Contains(Key.F) && _lastF != world.Time.FrameCount - 1)
        {
            _lastF = world.Time.FrameCount;
            frame.AddKey(Key.F);
            ScreenshotKeys++;
        }
    }

    private void Begin(World world, Vector2 size)
    {
        var roll = _random.Next(100);
        if (roll < 20)
        {
            _gesture = Gesture.Idle;
            _framesLeft = _random.Next(1, 40);
        }
        else if (roll < 50)
        {
            _gesture = Gesture.Tap;
            _framesLeft = _random.Next(1, 4);
            _finger = roll < 35 && ButtonPoint(world) is { } button ? button : roll < 40 ? EdgePoint(size) : RandomPoint(size);
        }
        else if (roll < 72)
        {
            _gesture = Gesture.Hold;
            _framesLeft = _random.Next(10, 300);
            _finger = RandomPoint(size);
        }
        else if (roll < 92)
        {
            _gesture = Gesture.Drag;
            _framesLeft = _random.Next(3, 90);
            _finger = RandomPoint(size);
            _velocity = (RandomPoint(size) - _finger) / _framesLeft;
        }
        else
        {
            _gesture = Gesture.TwoFingers;
            _framesLeft = _random.Next(2, 60);
            _finger = RandomPoint(size);
            _second = RandomPoint(size);
        }
    }

    private void Touch(InputFrame frame, Vector2 point, Vector2 size)
    {
        // Whole pixels on the screen, edges included, as a window reports them.
        frame.AddTouch(Vector2.Clamp(new Vector2(MathF.Round(point.X), MathF.Round(point.Y)), Vector2.Zero, size));
        Touches++;
    }

    private Vector2 RandomPoint(Vector2 size) => new(_random.NextSingle() * size.X, _random.NextSingle() * size.Y);

    private Vector2 EdgePoint(Vector2 size) => _random.Next(6) switch
    {
        0 => Vector2.Zero,
        1 => size,
        2 => new Vector2(size.X, 0f),
        3 => new Vector2(0f, size.Y),
        4 => new Vector2(_random.NextSingle() * size.X, size.Y),
        _ => new Vector2(size.X, _random.NextSingle() * size.Y),
    };

    /// <summary>A point inside one of the interface's active buttons, in pixels; null when none shows.</summary>
    private Vector2? ButtonPoint(World world)
    {
        _buttons.Clear();
        foreach (var button in world.All<Button>())
        {
            if (button.IsActiveAndEnabled && button.SceneObject.GetComponent<RectTransform>() is not null)
            {
                _buttons.Add(button);
            }
        }

        if (_buttons.Count == 0)
        {
            return null;
        }

        var (min, max) = _buttons[_random.Next(_buttons.Count)].SceneObject.GetComponent<RectTransform>()!.WorldRect();
        ButtonTaps++;
        var inside = min + (max - min) * new Vector2(_random.NextSingle(), _random.NextSingle());
        return inside * (world.Screen.Width / Canvas.ReferenceWidth);
    }
}
