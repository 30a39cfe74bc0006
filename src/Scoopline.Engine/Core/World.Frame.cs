/*
 * Drives the world through one frame: Step takes input, time, loading, UI, physics, start hooks,
 * frame hooks, timed work and destruction in a fixed order. Components enter the three hook lists
 * in RunStartHooks, which drains the pending list that enabling fills, so their start hook comes
 * before their other per-frame hooks. Destroying a component only marks it; the lists keep it
 * until CompactLists runs at the end of the frame, which lets hooks destroy things while a list is
 * being walked. An exception from a component's hook is caught and reported for that component,
 * and the phase carries on.
 */
namespace Scoopline.Engine;

public sealed partial class World
{
    private readonly List<Component> _frameList = [];
    private readonly List<Component> _lateList = [];
    private readonly List<Component> _physicsList = [];
    private readonly List<Component> _startBatch = [];
    private readonly List<Component> _componentsBeingDestroyed = new(32);
    private readonly List<SceneObject> _objectsBeingDestroyed = new(32);

    /// <summary>Raised after a scene load has completed and every scene-loaded hook has run.</summary>
    public event Action<int>? SceneLoaded;

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> of real time, every phase in its order.</summary>
    public void Step(float deltaSeconds)
    {
        Input.BeginFrame(this);
        Time.BeginFrame(deltaSeconds);

        Scenes.CompletePendingLoad();
        // The pointer acts on the scene that is live this frame, and click handlers run before any hook.
        Ui.Step();
        // Physics precedes the start hooks, so a component started this frame gets its first
        // physics step in a later frame, but its first frame update in this one.
        RunPhysicsSteps();
        RunStartHooks();
        RunList(_frameList, FrameHook, "frame update");
        Scheduler.Run();
        Routines.StepFrame();
        Tweens.Update(Time.DeltaTime);
        RunList(_lateList, LateFrameHook, "late frame update");
        RunEndOfFrameDestruction();
        Settings.EndFrame();
        Time.EndFrame();
    }

    internal void RaiseSceneLoaded(int buildIndex)
    {
        // The count is taken once and the loop goes by index because a hook may add components,
        // which appends to this list; those are not called for this load.
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var component = _components[i];
            if (component.Created && !component.IsDestroyed && component.Hooks.SceneLoaded)
            {
                try
                {
                    component.OnSceneLoaded(buildIndex);
                }
                catch (Exception ex)
                {
                    ReportHookFailure(component, "scene-loaded hook", ex);
                }
            }
        }

        SceneLoaded?.Invoke(buildIndex);
    }

    private void RunPhysicsSteps()
    {
        var accumulator = Time.Accumulator + Time.DeltaTime;
        Time.InPhysicsStep = true;
        try
        {
            // The tolerance lets a sum that rounding left just under one step still count as a
            // step. With a step of 0.02, say, and 0.05 accumulated, two steps run and 0.01 carries
            // over.
            while (accumulator >= GameTime.FixedStep - 1e-6f)
            {
                accumulator -= GameTime.FixedStep;
                RunList(_physicsList, PhysicsStepHook, "physics step");
                Physics.Simulate(GameTime.FixedStep);
                Time.CountPhysicsStep();
                Physics.DispatchTriggers();
                Routines.StepPhysics();
            }
        }
        finally
        {
            Time.InPhysicsStep = false;
        }

        // A step taken within the tolerance leaves a tiny negative remainder, which is raised to
        // zero here.
        Time.Accumulator = Math.Max(0f, accumulator);
    }

    private void RunStartHooks()
    {
        // Start hooks may create components that also need starting this frame; loop until none is left.
        while (_pendingStart.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            // Emptied before any hook runs, so whatever the hooks enable lands in a fresh pending
            // list and is taken by the next round.
            _pendingStart.Clear();
            _startBatch.Sort(static (a, b) => a.Order.CompareTo(b.Order));
            foreach (var component in _startBatch)
            {
                // A component disabled and re-enabled by an earlier hook of this batch is queued
                // again while still in the batch; Started makes the second entry a no-op.
                if (component.Started || component.IsDestroyed)
                {
                    continue;
                }

                // Dropped rather than kept waiting: Started is still false, so EnableComponent
                // queues it again when it is next enabled.
                if (!component.IsActiveAndEnabled)
                {
                    continue;
                }

                // Set before the call, so a component that toggles itself inside its start hook is
                // not queued again. A hook that throws still counts as started.
                component.Started = true;
                Call(component, StartHook, "start hook");
                if (component.IsDestroyed)
                {
                    continue;
                }

                if (component.Hooks.Frame)
                {
                    InsertOrdered(_frameList, component);
                }

                if (component.Hooks.LateFrame)
                {
                    InsertOrdered(_lateList, component);
                }

                if (component.Hooks.PhysicsStep)
                {
                    InsertOrdered(_physicsList, component);
                }
            }
        }

        _startBatch.Clear();
    }

    private static void InsertOrdered(List<Component> list, Component component)
    {
        // Components mostly start in creation order, so this is an append in practice.
        var index = list.Count;
        // Walks back from the end past larger orders: putting 5 into 3, 7, 9 moves the index from
        // 3 to 1, between 3 and 7.
        while (index > 0 && list[index - 1].Order > component.Order)
        {
            index--;
        }

        list.Insert(index, component);
    }

    private void RunList(List<Component> list, Action<Component> hook, string name)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var component = list[i];
            // Checked at each turn, so a component switched off by an earlier hook in the same
            // pass is skipped, yet keeps its place in the list for when it is switched on again.
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                hook(component);
            }
            catch (Exception ex)
            {
                ReportHookFailure(component, name, ex);
            }
        }
    }

    /// <summary>
    /// Returns normally even when the hook throws, so callers finish their bookkeeping;
    /// RetireComponent, for one, still marks the component destroyed.
    /// </summary>
    private void Call(Component component, Action<Component> hook, string name)
    {
        try
        {
            hook(component);
        }
        catch (Exception ex)
        {
            ReportHookFailure(component, name, ex);
        }
    }

    private void RunEndOfFrameDestruction()
    {
        // Destruction hooks may queue more destruction; take them in rounds.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            // Each round is taken out of its queue into a list kept for the purpose (a copy would allocate).
            if (_componentDestroyQueue.Count > 0)
            {
                // Destruction hooks may add to the queue, which would break a loop over it; they
                // add to the emptied queue instead, for the next round.
                _componentsBeingDestroyed.AddRange(_componentDestroyQueue);
                _componentDestroyQueue.Clear();
                foreach (var component in _componentsBeingDestroyed)
                {
                    DestroyImmediate(component);
                }

                _componentsBeingDestroyed.Clear();
            }

            // Read after the components are done, so objects their hooks queued go in this same
            // round.
            if (_destroyQueue.Count > 0)
            {
                _objectsBeingDestroyed.AddRange(_destroyQueue);
                _destroyQueue.Clear();
                foreach (var obj in _objectsBeingDestroyed)
                {
                    DestroyImmediate(obj);
                }

                _objectsBeingDestroyed.Clear();
            }
        }

        CompactLists();
    }

    private void CompactLists()
    {
        // Most frames destroy nothing: walking every list of a level full of prepared copies would cost more than
        // the frame's own work.
        if (!_retiredSinceCompaction)
        {
            return;
        }

        // RetireComponent sets this again at the next destruction, immediate ones included.
        _retiredSinceCompaction = false;
        _components.RemoveAll(static c => c.IsDestroyed);
        _frameList.RemoveAll(static c => c.IsDestroyed);
        _lateList.RemoveAll(static c => c.IsDestroyed);
        _physicsList.RemoveAll(static c => c.IsDestroyed);
        _pendingStart.RemoveAll(static c => c.IsDestroyed);
    }
}
