using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Devices;
using Scoopline.Engine.Mathematics;

namespace Scoopline.Game.Input;

/// <summary>
/// The game's single reader of the touch screen: once per frame it moves a small phase machine and announces the
/// phase and the first finger's scaled movement through the world's <see cref="InputEvents"/>.
/// </summary>
public sealed class InputHandler : Component
{
    public delegate void InputStateHandler();

    public delegate void InputMovementHandler(Vector2 movement);

    [NotAuthored]
    public int inputCounter;

    public float sensitivityHorizontal;

    public float sensitivityVertical;

    [NotAuthored]
    public Vector2 movement;

    /// <summary>Screen position in pixels of the first touch in the latest frame that had one.</summary>
    [NotAuthored]
    public Vector2 lastTouchPoint;

    protected override void OnCreate()
    {
        World.Singletons.Set(this);
        // Nothing reads the machine before the first frame update, so resetting here equals resetting at start.
        inputCounter = (int)InputState.NULL;
        movement = Vector2.Zero;
    }

    protected override void OnFrame() => InputHandling();

    private void InputHandling()
    {
        var input = World.Input;
        var announced = World.Singletons.Shared<InputEvents>();
        var events = input.TouchEvents;
        if (input.TouchCount >= 1)
        {
            var touch = input.GetTouch(0);
            movement = new Vector2(touch.DeltaPosition.X * sensitivityHorizontal, touch.DeltaPosition.Y * sensitivityVertical);
        }
        else
        {
            movement = Vector2.Zero;
        }

        if (VectorX.NotEqual(movement, Vector2.Zero))
        {
            announced.Move(movement);
        }

        if (events.Count == 0)
        {
            Advance(input.TouchCount >= 1);
            if (input.TouchCount >= 1)
            {
                lastTouchPoint = input.GetTouch(0).Position;
            }

            Announce(announced);
            return;
        }

        // Every down and up of the frame moves the machine and is announced, in order, so a tap shorter than a
        // frame still starts and releases a touch.
        for (var i = 0; i < events.Count; i++)
        {
            var down = events[i].Kind == TouchEventKind.Down;
            Advance(down);
            lastTouchPoint = events[i].Position;
            Announce(announced);
        }

        if (input.TouchCount >= 1)
        {
            lastTouchPoint = input.GetTouch(0).Position;
        }
    }

    /// <summary>One step of the phase machine, with or without a finger down.</summary>
    private void Advance(bool touching) =>
        inputCounter = touching
            ? (InputState)inputCounter switch
            {
                InputState.NULL or InputState.RELEASE or InputState.IDLE => (int)InputState.STARTED,
                _ => (int)InputState.HOLD,
            }
            : (InputState)inputCounter switch
            {
                InputState.STARTED or InputState.HOLD => (int)InputState.RELEASE,
                InputState.RELEASE => (int)InputState.IDLE,
                _ => inputCounter,
            };

    private void Announce(InputEvents announced)
    {
        switch ((InputState)inputCounter)
        {
            case InputState.STARTED:
                announced.Start();
                break;
            case InputState.HOLD:
                announced.Hold();
                break;
            case InputState.RELEASE:
                announced.Release();
                break;
            case InputState.IDLE:
                announced.Idle();
                break;
        }
    }
}
