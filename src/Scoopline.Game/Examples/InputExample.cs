/*
 * Logs touch input as it arrives through the world's shared InputEvents. The constructor binds the
 * handlers, OnStart subscribes them and OnDestroy unsubscribes the same instances, so logging
 * lasts from the start hook to destruction. The handlers keep no state: each call writes one line.
 */
using System.Globalization;
using System.Numerics;
using Scoopline.Engine;
using Scoopline.Game.Input;

namespace Scoopline.Game.Examples;

/// <summary>Demo: writes every touch event to the log, to try the input layer out.</summary>
public sealed class InputExample : Component
{
    /// <summary>
    /// The only handler with an argument: a movement of (2, -0.5) is logged as "(2.0, -0.5)", with
    /// a decimal point whatever the machine's culture.
    /// </summary>
    private readonly InputHandler.InputMovementHandler _movement;
    private readonly InputHandler.InputStateHandler _release;
    private readonly InputHandler.InputStateHandler _hold;
    private readonly InputHandler.InputStateHandler _idle;
    private readonly InputHandler.InputStateHandler _started;

    public InputExample()
    {
        _movement = Movement;
        _release = Release;
        _hold = Hold;
        _idle = Idle;
        _started = Started;
    }

    /// <summary>
    /// The component's own start hook, not to be confused with the OnStart event of InputEvents
    /// subscribed below, which runs Started.
    /// </summary>
    protected override void OnStart()
    {
        World.Singletons.Shared<InputEvents>().OnMove += _movement;
        World.Singletons.Shared<InputEvents>().OnRelease += _release;
        World.Singletons.Shared<InputEvents>().OnHold += _hold;
        World.Singletons.Shared<InputEvents>().OnIdle += _idle;
        World.Singletons.Shared<InputEvents>().OnStart += _started;
    }

    /// <summary>
    /// Each removal matches an addition in OnStart; one left out would let InputEvents go on
    /// calling a destroyed component.
    /// </summary>
    protected override void OnDestroy()
    {
        World.Singletons.Shared<InputEvents>().OnMove -= _movement;
        World.Singletons.Shared<InputEvents>().OnRelease -= _release;
        World.Singletons.Shared<InputEvents>().OnHold -= _hold;
        World.Singletons.Shared<InputEvents>().OnIdle -= _idle;
        World.Singletons.Shared<InputEvents>().OnStart -= _started;
    }

    /// <summary>Logs the movement as "(x, y)" with one decimal each.</summary>
    public void Movement(Vector2 vector) =>
        World.Log.Info(string.Format(CultureInfo.InvariantCulture, "({0:F1}, {1:F1})", vector.X, vector.Y));

    public void Release() => World.Log.Info("Released Touch");

    public void Hold() => World.Log.Info("Holding Touch");

    public void Idle() => World.Log.Info("No Touch");

    public void Started() => World.Log.Info("Started Touch");
}
