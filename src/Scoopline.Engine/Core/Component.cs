using System.Numerics;

namespace Scoopline.Engine;

/// <summary>
/// Base of every behaviour on a scene object. Hooks, in the order the world calls them within one frame:
/// scene load completion (<see cref="OnDestroy"/> of the old scene, then <see cref="OnCreate"/> and
/// <see cref="OnEnable"/> of the new one in file order, then <see cref="OnSceneLoaded"/> on every live component),
/// the UI step (canvases re-laid out for a new screen size, then the pointer's button presses and clicks and slider
/// drags, so click handlers run here), fixed physics steps (<see cref="OnPhysicsStep"/>, the simulation, then <see cref="OnTriggerEnter"/>),
/// <see cref="OnStart"/> of components that have not started, <see cref="OnFrame"/>, deferred calls that are due,
/// stepped routines, tweens, <see cref="OnLateFrame"/>, end-of-frame destruction, then drawing.
/// Within one hook, components run in creation order. A component joins the physics, frame and late lists
/// once its start hook has run, so it never gets a step or frame update before <see cref="OnStart"/>.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public World World => SceneObject.World;

    /// <summary>Shorthand for the world's frame clock.</summary>
    public GameTime Time => SceneObject.World.Time;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    /// <summary>True after the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    internal bool EnabledCalled { get; set; }

    /// <summary>Creation order inside the world; decides hook order.</summary>
    internal long Order { get; set; }

    internal ComponentHooks Hooks { get; set; } = null!;

    /// <summary>Whether the component's own switch is on; hooks also need the object active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            World?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Runs once, long before the other hooks, on a component made ahead of its first use: on a copy made ahead
    /// (<see cref="World.PrepareCopies"/>), and on an object still inactive when its scene has loaded. Make here
    /// what the first frames of use would otherwise allocate; nothing else of the world is to be changed.
    /// </summary>
    protected internal virtual void OnPrepare() { }

    internal bool Prepared { get; set; }

    protected internal virtual void OnCreate() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnStart() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnLateFrame() { }

    protected internal virtual void OnPhysicsStep() { }

    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }

    /// <summary>Called on every live component once a scene load has completed.</summary>
    protected internal virtual void OnSceneLoaded(int buildIndex) { }

    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Runs <paramref name="method"/> once after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(Action method, float delay) => World.Scheduler.Schedule(this, method, delay, -1f);

    /// <summary>Runs <paramref name="method"/> after <paramref name="delay"/> seconds, then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(Action method, float delay, float rate) => World.Scheduler.Schedule(this, method, delay, rate);

    /// <summary>Cancels every pending deferred call of this component.</summary>
    public void CancelInvoke() => World.Scheduler.CancelAll(this);

    public bool IsInvoking() => World.Scheduler.HasPending(this);

    /// <summary>Starts a stepped routine owned by this component; its first part runs at once.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine) => World.Routines.Start(this, routine);

    /// <summary>
    /// Starts a stepped routine that nothing will stop but its end or its owner's destruction; no handle is given
    /// out, so the world reuses its record afterwards. For routines started during play.
    /// </summary>
    public void RunRoutine(IEnumerator<Wait> routine) => World.Routines.Run(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null)
        {
            World.Routines.Stop(routine);
        }
    }

    public void StopAllRoutines() => World.Routines.StopAll(this);

    public SceneObject Instantiate(SceneObject template) => World.Instantiate(template);

    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(template, position, rotation, parent);

    public SceneObject Instantiate(SceneObject template, Transform parent, bool worldPositionStays = false) =>
        World.Instantiate(template, parent, worldPositionStays);

    /// <summary>Removes the object at the end of this frame.</summary>
    public void Destroy(SceneObject target) => World.Destroy(target);

    /// <summary>Removes the component at the end of this frame.</summary>
    public void Destroy(Component target) => World.Destroy(target);

    public override string ToString() => $"{SceneObject?.Name} ({GetType().Name})";
}
