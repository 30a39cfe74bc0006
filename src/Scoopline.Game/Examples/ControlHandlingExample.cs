using System.Numerics;
using Scoopline.Engine;
using Scoopline.Game.Input;

namespace Scoopline.Game.Examples;

/// <summary>Demo: turns horizontal finger movement into a steering value that does not depend on the screen width.</summary>
public sealed class ControlHandlingExample : Component
{
    public bool isActive;

    /// <summary>Horizontal movement gathered since the last frame update.</summary>
    [NotAuthored]
    public float xDragAmount;

    /// <summary>Steering per unit of movement.</summary>
    public float sensitivity = 0.02f;

    /// <summary>1080 over the screen width in pixels, set at start.</summary>
    [NotAuthored]
    public float sceenCoef = 1f;

    /// <summary>The steering value; moving right lowers it.</summary>
    [NotAuthored]
    public float xAmount;

    private readonly InputHandler.InputMovementHandler _drag;

    public ControlHandlingExample() => _drag = Drag;

    protected override void OnStart()
    {
        sceenCoef = 1080f / (float)World.Screen.Width;
        World.Singletons.Shared<InputEvents>().OnMove += _drag;
    }

    protected override void OnDestroy() => World.Singletons.Shared<InputEvents>().OnMove -= _drag;

    protected override void OnFrame()
    {
        if (isActive)
        {
            xAmount -= xDragAmount * sensitivity * sceenCoef;
        }

        // Movement gathered while inactive is dropped, not saved for later.
        xDragAmount = 0f;
    }

    public void Drag(Vector2 delta) => xDragAmount += delta.X;
}
