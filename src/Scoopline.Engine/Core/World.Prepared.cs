using System.Numerics;

namespace Scoopline.Engine;

public sealed partial class World
{
    private readonly Dictionary<SceneObject, Stack<PreparedCopy>> _prepared = [];
    private readonly Dictionary<Type, Stack<Component>> _preparedAdds = [];
    private int _preparedObjects;
    private int _preparedComponents;

    /// <summary>
    /// Makes <paramref name="count"/> copies of a template now, at level load, so that as many later
    /// <c>Instantiate</c> calls of it hand one out instead of building (and allocating) a new one. A copy handed out
    /// is a fresh copy: it is counted as made, takes its place in the creation order and runs its hooks only then.
    /// Copies not handed out are dropped when the active scene is replaced. The template must not change in between:
    /// a prepared copy keeps the values the template had here.
    /// </summary>
    public void PrepareCopies(SceneObject template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count == 0)
        {
            return;
        }

        if (!_prepared.TryGetValue(template, out var stack))
        {
            stack = new Stack<PreparedCopy>(count);
            _prepared[template] = stack;
        }

        for (var i = 0; i < count; i++)
        {
            // Built as a template: in no scene, never awake, its components unknown to the world until handed out.
            var copy = new PreparedCopy(ObjectCopier.Copy(this, template, parent: null, asTemplate: true));
            _preparedObjects += copy.Objects.Count;
            foreach (var obj in copy.Objects)
            {
                _preparedComponents += obj.Components.Count;
                for (var c = 0; c < obj.Components.Count; c++)
                {
                    Prepare(obj.Components[c]);
                }
            }

            stack.Push(copy);
        }

        MakeRoomForPrepared();
    }

    /// <summary>Room for <paramref name="count"/> more components in the lists the frame's hooks run from.</summary>
    private void MakeRoomInHookLists(int count)
    {
        _pendingStart.EnsureCapacity(_pendingStart.Count + count);
        _frameList.EnsureCapacity(_frameList.Count + count);
        _lateList.EnsureCapacity(_lateList.Count + count);
        _physicsList.EnsureCapacity(_physicsList.Count + count);
    }

    /// <summary>Room in the world's lists for every prepared copy, so that handing them out only fills it.</summary>
    private void MakeRoomForPrepared()
    {
        _components.EnsureCapacity(_components.Count + _preparedComponents);
        MakeRoomInHookLists(_preparedComponents);
        foreach (var tracked in _tracked.Values)
        {
            tracked.EnsureRoom(_preparedComponents);
        }

        Scenes.Active.RootList.EnsureCapacity(Scenes.Active.RootList.Count + _preparedObjects);
        Physics.EnsureRoom(Physics.ColliderCount + _preparedComponents);
    }

    /// <summary>
    /// Makes <paramref name="count"/> components of a type now, so that as many later
    /// <see cref="SceneObject.AddComponent{T}"/> calls for it take one instead of allocating it. They are only
    /// constructed, so each is a new component when it is added. Those not taken are dropped when the active scene is
    /// replaced.
    /// </summary>
    public void PrepareComponents<T>(int count) where T : Component, new()
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (!_preparedAdds.TryGetValue(typeof(T), out var stack))
        {
            stack = new Stack<Component>(count);
            _preparedAdds[typeof(T)] = stack;
        }

        for (var i = 0; i < count; i++)
        {
            stack.Push(new T());
        }

        // What adding the first one would look up, looked up now.
        _ = ComponentHooks.For(typeof(T));

        _preparedComponents += count;
        MakeRoomForPrepared();
    }

    /// <summary>A prepared component of the type, or a new one.</summary>
    internal T NewComponent<T>() where T : Component, new()
    {
        if (_preparedAdds.TryGetValue(typeof(T), out var stack) && stack.TryPop(out var prepared))
        {
            _preparedComponents--;
            return (T)prepared;
        }

        return new T();
    }

    /// <summary>Prepared components (in prepared copies or made ahead for adding) that are of type <typeparamref name="T"/>.</summary>
    private int PreparedCount<T>() where T : class
    {
        var count = 0;
        foreach (var stack in _prepared.Values)
        {
            foreach (var copy in stack)
            {
                foreach (var obj in copy.Objects)
                {
                    foreach (var component in obj.Components)
                    {
                        count += component is T ? 1 : 0;
                    }
                }
            }
        }

        foreach (var (type, stack) in _preparedAdds)
        {
            count += typeof(T).IsAssignableFrom(type) ? stack.Count : 0;
        }

        return count;
    }

    /// <summary>Copies of <paramref name="template"/> prepared and not yet handed out.</summary>
    public int PreparedCopyCount(SceneObject template) => _prepared.TryGetValue(template, out var stack) ? stack.Count : 0;

    /// <summary>
    /// Room in the world's lists, made when a scene has loaded, for the components of its inactive objects: they are
    /// created when their objects are first activated, often in play.
    /// </summary>
    internal void MakeRoomForWaiting()
    {
        var waiting = 0;
        var colliders = 0;
        // An index loop: preparing must not touch the list, but a hook that does should not end the load.
        for (var i = 0; i < _components.Count; i++)
        {
            var component = _components[i];
            if (!component.IsDestroyed)
            {
                colliders += component is Physics.Collider ? 1 : 0;
                if (!component.Created)
                {
                    waiting++;
                    Prepare(component);
                }
            }
        }

        MakeRoomInHookLists(waiting);
        foreach (var tracked in _tracked.Values)
        {
            tracked.EnsureRoomForWaiting(_components);
        }

        Physics.EnsureRoom(colliders);
    }

    private void Prepare(Component component)
    {
        if (!component.Prepared)
        {
            component.Prepared = true;
            Call(component, PrepareHook, "preparation hook");
        }
    }

    internal void DropPreparedCopies()
    {
        _prepared.Clear();
        _preparedAdds.Clear();
        _preparedObjects = 0;
        _preparedComponents = 0;
    }

    /// <summary>Registers a prepared copy as a fresh one would be, placed at a world pose, then awakens it.</summary>
    private bool TryHandOut(SceneObject template, Transform? parent, Vector3 position, Quaternion rotation, out SceneObject copy)
    {
        if (!TryTakePrepared(template, parent, out var prepared))
        {
            copy = null!;
            return false;
        }

        copy = prepared.Root;
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        AwakenHandedOut(prepared);
        return true;
    }

    /// <summary>Registers a prepared copy under a parent, keeping the template's local values or its world pose.</summary>
    private bool TryHandOut(SceneObject template, Transform parent, bool worldPositionStays, out SceneObject copy)
    {
        if (!TryTakePrepared(template, parent, out var prepared))
        {
            copy = null!;
            return false;
        }

        copy = prepared.Root;
        if (worldPositionStays)
        {
            copy.Transform.Position = template.Transform.Position;
            copy.Transform.Rotation = template.Transform.Rotation;
        }

        AwakenHandedOut(prepared);
        return true;
    }

    private bool TryTakePrepared(SceneObject template, Transform? parent, out PreparedCopy prepared)
    {
        if (!_prepared.TryGetValue(template, out var stack) || !stack.TryPop(out prepared!))
        {
            prepared = null!;
            return false;
        }

        // The order a fresh copy is made in: each object, then its components, then its children.
        var scene = _constructingScene ?? Scenes.Active;
        foreach (var obj in prepared.Objects)
        {
            obj.IsTemplate = false;
            _preparedObjects--;
            _preparedComponents -= obj.Components.Count;
            _liveObjects++;
            ObjectsMade++;
            if (obj == prepared.Root)
            {
                Attach(obj, parent, scene);
            }
            else
            {
                obj.Scene = obj.Transform.Parent!.SceneObject.Scene;
            }

            for (var c = 0; c < obj.Components.Count; c++)
            {
                var component = obj.Components[c];
                component.Order = _nextOrder++;
                _components.Add(component);
                LiveComponentCount++;
            }
        }

        return true;
    }

    private void AwakenHandedOut(PreparedCopy prepared)
    {
        if (_constructing is null)
        {
            Awaken(prepared.Objects);
        }
        else
        {
            _constructing.AddRange(prepared.Objects);
        }
    }

    /// <summary>A copy made ahead: its root and every object of its tree, in creation order.</summary>
    private sealed class PreparedCopy
    {
        public PreparedCopy(SceneObject root)
        {
            Root = root;
            Collect(root);
        }

        public SceneObject Root { get; }

        public List<SceneObject> Objects { get; } = [];

        private void Collect(SceneObject obj)
        {
            Objects.Add(obj);
            for (var i = 0; i < obj.Transform.ChildCount; i++)
            {
                Collect(obj.Transform.GetChild(i).SceneObject);
            }
        }
    }
}
