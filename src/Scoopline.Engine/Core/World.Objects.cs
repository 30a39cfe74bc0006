using System.Numerics;

namespace Scoopline.Engine;

public sealed partial class World
{
    private readonly List<Component> _components = [];
    private readonly List<Component> _pendingStart = [];

    /// <summary>Whether a component was destroyed since the hook lists were last rid of destroyed ones.</summary>
    private bool _retiredSinceCompaction;
    // Room for what play destroys in one frame, so that destroying allocates nothing.
    private readonly List<SceneObject> _destroyQueue = new(32);
    private readonly List<Component> _componentDestroyQueue = new(32);
    private readonly List<List<Transform>> _childrenBeingDestroyed = [new(16), new(16), new(16), new(16)];
    private int _destroyDepth;
    private readonly Dictionary<Type, ITrackedList> _tracked = [];
    private List<SceneObject>? _constructing;
    private Scene? _constructingScene;
    private long _nextOrder;
    private int _liveObjects;

    /// <summary>True while a scene or copy is being built and hooks are held back.</summary>
    internal bool IsConstructing => _constructing is not null;

    /// <summary>Live scene objects, templates not counted.</summary>
    public int LiveObjectCount => _liveObjects;

    /// <summary>Scene objects made so far, and destroyed so far (templates not counted): making and destroying objects allocates, steady play does not.</summary>
    public long ObjectsMade { get; private set; }

    /// <inheritdoc cref="ObjectsMade"/>
    public long ObjectsDestroyed { get; private set; }

    /// <summary>Live components, templates' not counted.</summary>
    public int LiveComponentCount { get; private set; }

    /// <summary>Creates an object at the root of the active scene (or under <paramref name="parent"/>).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name, isTemplate: false);
        Register(obj, parent);
        return obj;
    }

    /// <summary>Creates a template: never awake, in no scene, used only as the source of copies.</summary>
    public SceneObject CreateTemplate(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name, isTemplate: true);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, worldPositionStays: false);
        }

        return obj;
    }

    /// <summary>Marks a root object (and its children) to survive scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root.Scene is { } scene && scene != Scenes.Persistent)
        {
            scene.RootList.Remove(root);
            Scenes.Persistent.RootList.Add(root);
            SetScene(root, Scenes.Persistent);
        }
    }

    /// <summary>The first active object with the tag, in scene order, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                var found = FindWithTag(root, tag);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Appends every active object with the tag to <paramref name="results"/>.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                CollectWithTag(root, tag, results);
            }
        }
    }

    /// <summary>Finds a loaded object by a path of names from a root, such as "Canvas/GamePanel".</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                if (root.Name != rootName || root.IsDestroyed)
                {
                    continue;
                }

                var found = slash < 0 ? root.Transform : root.Transform.Find(path[(slash + 1)..]);
                if (found is not null)
                {
                    return found.SceneObject;
                }
            }
        }

        return null;
    }

    /// <summary>All created, not destroyed components of a type (kept up to date; read it, do not change it).</summary>
    public LiveComponents<T> All<T>() where T : class
    {
        if (!_tracked.TryGetValue(typeof(T), out var list))
        {
            var typed = new TrackedList<T>();
            foreach (var component in _components)
            {
                if (component.Created && !component.IsDestroyed)
                {
                    typed.TryAdd(component);
                }
            }

            // A list first asked for in play (the window's renderer and audio ask at their first frame) gets the room
            // the lists made before the load got, or handing out what the level prepared would grow it.
            typed.EnsureRoom(PreparedCount<T>());
            typed.EnsureRoomForWaiting(_components);
            _tracked[typeof(T)] = typed;
            list = typed;
        }

        return ((TrackedList<T>)list).Live;
    }

    /// <summary>The first created component of a type, or null.</summary>
    public T? FindFirst<T>() where T : class
    {
        var all = All<T>();
        return all.Count > 0 ? all[0] : null;
    }

    public SceneObject Instantiate(SceneObject template) =>
        Instantiate(template, template.Transform.LocalPosition, template.Transform.LocalRotation, null);

    /// <summary>Copies a template (or a live object) with all components and children, at a world pose.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        return TryHandOut(template, parent, position, rotation, out var prepared)
            ? prepared
            : CopyAt(template, position, rotation, parent);
    }

    // Apart from the hand-out above: the closure here is allocated on entry to the method that holds it.
    private SceneObject CopyAt(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent) =>
        Copy(template, parent, clone =>
        {
            clone.Transform.Position = position;
            clone.Transform.Rotation = rotation;
        });

    /// <summary>Copies a template under a parent, keeping the template's local values (or its world pose).</summary>
    public SceneObject Instantiate(SceneObject template, Transform parent, bool worldPositionStays = false)
    {
        return TryHandOut(template, parent, worldPositionStays, out var prepared)
            ? prepared
            : CopyUnder(template, parent, worldPositionStays);
    }

    private SceneObject CopyUnder(SceneObject template, Transform parent, bool worldPositionStays) =>
        Copy(template, parent, clone =>
        {
            if (worldPositionStays)
            {
                clone.Transform.Position = template.Transform.Position;
                clone.Transform.Rotation = template.Transform.Rotation;
            }
        });

    /// <summary>Removes an object and its children at the end of this frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.PendingDestroy || obj.IsTemplate)
        {
            return;
        }

        obj.PendingDestroy = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Removes a component at the end of this frame.</summary>
    public void Destroy(Component component)
    {
        if (!component.IsDestroyed && !_componentDestroyQueue.Contains(component))
        {
            _componentDestroyQueue.Add(component);
        }
    }

    /// <summary>Removes an object and its children now, running their destruction hooks.</summary>
    public void DestroyImmediate(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        var wasRoot = obj.Transform.Parent is null;
        if (!wasRoot)
        {
            obj.Transform.SetParent(null, worldPositionStays: true);
        }

        obj.Scene?.RootList.Remove(obj);
        DestroyTree(obj);
    }

    /// <summary>Removes a component now, running its destruction hook.</summary>
    public void DestroyImmediate(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        RetireComponent(component);
        component.SceneObject.RemoveComponentEntry(component);
    }

    internal void DestroySceneImmediate(Scene scene)
    {
        // Copy: destruction hooks may destroy or create objects.
        foreach (var root in scene.Roots.ToArray())
        {
            DestroyImmediate(root);
        }

        scene.RootList.Clear();
    }

    /// <summary>Creates objects without running hooks until <paramref name="build"/> returns; then they are handed back for awakening.</summary>
    internal List<SceneObject> Construct(Scene scene, Action build)
    {
        var outerList = _constructing;
        var outerScene = _constructingScene;
        var created = new List<SceneObject>();
        _constructing = created;
        _constructingScene = scene;
        try
        {
            build();
        }
        catch
        {
            foreach (var obj in created)
            {
                obj.IsDestroyed = true;
                _liveObjects--;
            }

            throw;
        }
        finally
        {
            _constructing = outerList;
            _constructingScene = outerScene;
        }

        return created;
    }

    /// <summary>Runs the creation and enable hooks of freshly constructed objects, in creation order.</summary>
    internal void Awaken(List<SceneObject> objects)
    {
        foreach (var obj in objects)
        {
            obj.Awake = true;
        }

        foreach (var obj in objects)
        {
            if (obj.IsDestroyed || !obj.ActiveInHierarchy)
            {
                continue;
            }

            // Index loop: a creation hook may add components to its own object.
            for (var i = 0; i < obj.Components.Count; i++)
            {
                var component = obj.Components[i];
                if (!component.Created && !component.IsDestroyed)
                {
                    CreateComponent(component);
                }
            }
        }
    }

    internal void OnComponentAdded(Component component)
    {
        component.Order = _nextOrder++;
        var obj = component.SceneObject;
        if (obj.IsTemplate)
        {
            return;
        }

        _components.Add(component);
        LiveComponentCount++;
        if (obj.Awake && obj.ActiveInHierarchy)
        {
            CreateComponent(component);
        }
    }

    internal void OnComponentEnabledChanged(Component component)
    {
        if (!component.Created || component.IsDestroyed || !component.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (component.Enabled)
        {
            EnableComponent(component);
        }
        else if (component.EnabledCalled)
        {
            DisableComponent(component);
        }
    }

    internal void OnHierarchyActiveChanged(SceneObject obj, bool active)
    {
        if (!obj.Awake || obj.IsDestroyed)
        {
            return;
        }

        // Index loops: hooks may add components or children.
        for (var i = 0; i < obj.Components.Count; i++)
        {
            var component = obj.Components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            if (active)
            {
                if (!component.Created)
                {
                    CreateComponent(component);
                }
                else if (component.Enabled && !component.EnabledCalled)
                {
                    EnableComponent(component);
                }
            }
            else if (component.EnabledCalled)
            {
                DisableComponent(component);
            }
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).SceneObject;
            if (child.ActiveSelf)
            {
                OnHierarchyActiveChanged(child, active);
            }
        }
    }

    /// <summary>Puts a new object under <paramref name="parent"/>, or at the root of <paramref name="scene"/> without one.</summary>
    private static void Attach(SceneObject obj, Transform? parent, Scene scene)
    {
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, worldPositionStays: false);
            obj.Scene = parent.SceneObject.Scene ?? scene;
        }
        else
        {
            obj.Scene = scene;
            scene.RootList.Add(obj);
        }
    }

    private void Register(SceneObject obj, Transform? parent)
    {
        _liveObjects++;
        ObjectsMade++;
        Attach(obj, parent, _constructingScene ?? Scenes.Active);

        if (_constructing is not null)
        {
            _constructing.Add(obj);
        }
        else
        {
            obj.Awake = true;
        }
    }

    /// <summary>Moves a root object between the scene's roots lists when its parent changes.</summary>
    internal void OnRootChanged(SceneObject obj, Transform? oldParent, Transform? newParent)
    {
        if (obj.IsTemplate || obj.IsDestroyed)
        {
            return;
        }

        if (oldParent is null)
        {
            obj.Scene?.RootList.Remove(obj);
        }

        if (newParent is null)
        {
            obj.Scene ??= Scenes.Active;
            if (!obj.Scene.RootList.Contains(obj))
            {
                obj.Scene.RootList.Add(obj);
            }
        }
        else if (newParent.SceneObject.Scene is { } scene && scene != obj.Scene)
        {
            SetScene(obj, scene);
        }
    }

    private static void SetScene(SceneObject obj, Scene scene)
    {
        obj.Scene = scene;
        foreach (var child in obj.Transform.Children)
        {
            SetScene(child.SceneObject, scene);
        }
    }

    private SceneObject Copy(SceneObject template, Transform? parent, Action<SceneObject> place)
    {
        SceneObject? root = null;
        var created = Construct(_constructingScene ?? Scenes.Active, () =>
        {
            root = ObjectCopier.Copy(this, template, parent);
            place(root);
        });

        if (_constructing is null)
        {
            Awaken(created);
        }
        else
        {
            _constructing.AddRange(created);
        }

        return root!;
    }

    internal SceneObject CreateCopyObject(SceneObject source, Transform? parent)
    {
        var obj = new SceneObject(this, source.Name, isTemplate: false)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        if (!source.ActiveSelf)
        {
            obj.SetActive(false);
        }

        Register(obj, parent);
        return obj;
    }

    private void CreateComponent(Component component)
    {
        component.Created = true;
        foreach (var tracked in _tracked.Values)
        {
            tracked.TryAdd(component);
        }

        Call(component, CreateHook, "creation hook");
        if (!component.IsDestroyed && component.Enabled && component.SceneObject.ActiveInHierarchy)
        {
            EnableComponent(component);
        }
    }

    private void EnableComponent(Component component)
    {
        component.EnabledCalled = true;
        Call(component, EnableHook, "enable hook");
        if (!component.Started && !_pendingStart.Contains(component))
        {
            _pendingStart.Add(component);
        }
    }

    private void DisableComponent(Component component)
    {
        component.EnabledCalled = false;
        Call(component, DisableHook, "disable hook");
    }

    private void DestroyTree(SceneObject obj)
    {
        // Children first would leave parents' hooks seeing dead children; parents first matches how callers think of it.
        for (var i = 0; i < obj.Components.Count; i++)
        {
            RetireComponent(obj.Components[i]);
        }

        // A copy of the children, as hooks may re-parent them: one list kept per depth, since play destroys all the time.
        var count = obj.Transform.ChildCount;
        if (count > 0)
        {
            if (_destroyDepth == _childrenBeingDestroyed.Count)
            {
                _childrenBeingDestroyed.Add(new List<Transform>(16));
            }

            var children = _childrenBeingDestroyed[_destroyDepth++];
            for (var i = 0; i < count; i++)
            {
                children.Add(obj.Transform.GetChild(i));
            }

            try
            {
                foreach (var child in children)
                {
                    DestroyTree(child.SceneObject);
                }
            }
            finally
            {
                children.Clear();
                _destroyDepth--;
            }
        }

        obj.IsDestroyed = true;
        obj.PendingDestroy = false;
        _liveObjects--;
        ObjectsDestroyed++;
    }

    private void RetireComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component.EnabledCalled)
        {
            DisableComponent(component);
        }

        if (component.Created)
        {
            Call(component, DestroyHook, "destruction hook");
        }

        component.IsDestroyed = true;
        _retiredSinceCompaction = true;
        LiveComponentCount--;
        HookFailureLog.Forget(component);
        foreach (var tracked in _tracked.Values)
        {
            tracked.Remove(component);
        }
    }

    private static SceneObject? FindWithTag(SceneObject obj, string tag)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return null;
        }

        if (obj.Tag == tag)
        {
            return obj;
        }

        foreach (var child in obj.Transform.Children)
        {
            var found = FindWithTag(child.SceneObject, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static void CollectWithTag(SceneObject obj, string tag, List<SceneObject> results)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return;
        }

        if (obj.Tag == tag)
        {
            results.Add(obj);
        }

        foreach (var child in obj.Transform.Children)
        {
            CollectWithTag(child.SceneObject, tag, results);
        }
    }

    private IEnumerable<Scene> LoadedScenes()
    {
        yield return Scenes.Active;
        yield return Scenes.Persistent;
    }

    private interface ITrackedList
    {
        void TryAdd(Component component);

        void Remove(Component component);

        void EnsureRoom(int more);

        /// <summary>Room for the components of its type that are made but not created yet (on inactive objects).</summary>
        void EnsureRoomForWaiting(List<Component> all);
    }

    private sealed class TrackedList<T> : ITrackedList where T : class
    {
        // Removing an item makes the comparer of its type on first use; made with the list instead, at a load.
        static TrackedList() => _ = EqualityComparer<T>.Default;

        public TrackedList() => Live = new LiveComponents<T>(Items);

        public List<T> Items { get; } = [];

        public LiveComponents<T> Live { get; }

        public void TryAdd(Component component)
        {
            if (component is T item)
            {
                Items.Add(item);
            }
        }

        public void Remove(Component component)
        {
            if (component is T item)
            {
                Items.Remove(item);
            }
        }

        public void EnsureRoom(int more) => Items.EnsureCapacity(Items.Count + more);

        public void EnsureRoomForWaiting(List<Component> all)
        {
            var waiting = 0;
            foreach (var component in all)
            {
                if (!component.Created && !component.IsDestroyed && component is T)
                {
                    waiting++;
                }
            }

            Items.EnsureCapacity(Items.Count + waiting);
        }
    }
}
