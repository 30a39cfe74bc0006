using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Devices;
using Scoopline.Engine.Mathematics;

namespace Scoopline.Game.Input;

/// <summary>
/// The game's single reader of the touch screen: once per frame it moves a small phase machine and announces the
/// phase and the first finger's scaled movement through class-wide events. Events outlive scene loads; subscribers
/// subscribe in their start hook and unsubscribe in their destruction hook.
/// </summary>
public sealed class InputHandler : Component
{
    public delegate void InputStateHandler();

    public delegate void InputMovementHandler(Vector2 movement);

    public static InputHandler? instance;

    public static event InputMovementHandler? OnMove;

    public static event InputStateHandler? OnIdle;

    // The event's name hides the engine's start hook on purpose; the start-time reset runs in the creation hook.
    public static new event InputStateHandler? OnStart;

    public static event InputStateHandler? OnHold;

    public static event InputStateHandler? OnRelease;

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
        instance = this;
        // Nothing reads the machine before the first frame update, so resetting here equals resetting at start.
        inputCounter = (int)InputState.NULL;
        movement = Vector2.Zero;
    }

    protected override void OnFrame() => InputHandling();

    private void InputHandling()
    {
        var input = World.Input;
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

        if (OnMove is { } move && VectorX.NotEqual(movement, Vector2.Zero))
        {
            move(movement);
        }

        if (events.Count == 0)
        {
            Advance(input.TouchCount >= 1);
            if (input.TouchCount >= 1)
            {
                lastTouchPoint = input.GetTouch(0).Position;
            }

            Announce();
            return;
        }

        // Every down and up of the frame moves the machine and is announced, in order, so a tap shorter than a
        // frame still starts and releases a touch.
        for (var i = 0; i < events.Count; i++)
        {
            var down = events[i].Kind == TouchEventKind.Down;
            Advance(down);
            lastTouchPoint = events[i].Position;
            Announce();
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

    private void Announce()
    {
        switch ((InputState)inputCounter)
        {
            case InputState.STARTED:
                OnStart?.Invoke();
                break;
            case InputState.HOLD:
                OnHold?.Invoke();
                break;
            case InputState.RELEASE:
                OnRelease?.Invoke();
                break;
            case InputState.IDLE:
                OnIdle?.Invoke();
                break;
        }
    }
}
