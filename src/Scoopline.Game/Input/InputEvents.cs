namespace Scoopline.Game.Input;

/// <summary>
/// The touch phases and movement the world's <see cref="InputHandler"/> announces, one hub a world
/// (<c>World.Singletons.Shared&lt;InputEvents&gt;()</c>), so subscribers outlive scene loads as the handler does not.
/// Subscribers subscribe in their start hook and unsubscribe in their destruction hook.
/// </summary>
public sealed class InputEvents
{
    public event InputHandler.InputMovementHandler? OnMove;

    public event InputHandler.InputStateHandler? OnIdle;

    public event InputHandler.InputStateHandler? OnStart;

    public event InputHandler.InputStateHandler? OnHold;

    public event InputHandler.InputStateHandler? OnRelease;

    internal void Move(System.Numerics.Vector2 movement) => OnMove?.Invoke(movement);

    internal void Idle() => OnIdle?.Invoke();

    internal void Start() => OnStart?.Invoke();

    internal void Hold() => OnHold?.Invoke();

    internal void Release() => OnRelease?.Invoke();
}
