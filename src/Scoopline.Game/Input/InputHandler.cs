using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Devices;
using Scoopline.Engine.Mathematics;

namespace Scoopline.Game.Input;

/// <summary>
/// The game's single reader of the touch screen: once per frame it moves the engine's phase machine of the first
/// touch (<see cref="TouchPhaseMachine"/>) and announces each phase it enters, and the first finger's scaled
/// movement, through the world's <see cref="InputEvents"/>.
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

    // The engine's phase machine of the first touch; this handler announces its phases as the game's events.
    private readonly TouchPhaseMachine _phases = new();

    public InputHandler() => _phases.PhaseEntered += Announce;

    protected override void OnCreate()
    {
        World.Singletons.Set(this);
        // Nothing reads the machine before the first frame update, so resetting here equals resetting at start.
        _phases.Reset();
        inputCounter = (int)InputState.NULL;
        movement = Vector2.Zero;
    }

    protected override void OnFrame() => InputHandling();

    private void InputHandling()
    {
        var input = World.Input;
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
            World.Singletons.Shared<InputEvents>().Move(movement);
        }

        _phases.Advance(input);
        inputCounter = (int)_phases.Phase;
        lastTouchPoint = _phases.Point;
    }

    private void Announce(PointerPhase phase)
    {
        inputCounter = (int)phase;
        lastTouchPoint = _phases.Point;
        var announced = World.Singletons.Shared<InputEvents>();
        switch (phase)
        {
            case PointerPhase.Started:
                announced.Start();
                break;
            case PointerPhase.Held:
                announced.Hold();
                break;
            case PointerPhase.Released:
                announced.Release();
                break;
            case PointerPhase.Idle:
                announced.Idle();
                break;
        }
    }
}
