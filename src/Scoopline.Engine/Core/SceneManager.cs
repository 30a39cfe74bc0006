namespace Scoopline.Engine;

/// <summary>
/// The build list of scenes and the loading of them. A load replaces every loaded scene except the survivors'
/// and completes at the start of the next frame, never in the middle of the current one.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<ISceneSource> _build = [];
    private int _pendingIndex = -1;

    internal SceneManager(World world)
    {
        _world = world;
        Persistent = new Scene("Survivors", -1);
        Active = new Scene("Untitled", -1);
    }

    /// <summary>The scene new objects go into.</summary>
    public Scene Active { get; private set; }

    /// <summary>Holds the objects marked to survive loads.</summary>
    public Scene Persistent { get; }

    public int BuildCount => _build.Count;

    public bool LoadPending => _pendingIndex >= 0;

    /// <summary>Number of completed scene loads.</summary>
    public int LoadCount { get; private set; }

    /// <summary>The last load that failed, while no load has completed since; the scene before it stays loaded.</summary>
    public SceneLoadFailure? LastFailure { get; private set; }

    /// <summary>Raised when a requested load fails, after the error line is logged.</summary>
    public event Action<SceneLoadFailure>? LoadFailed;

    public void AddToBuild(ISceneSource source) => _build.Add(source);

    public ISceneSource GetBuildSource(int index) => _build[index];

    public int IndexOf(string name) => _build.FindIndex(s => s.Name == name);

    /// <summary>
    /// Why the scene at <paramref name="buildIndex"/> would not load (its first fault), read without creating
    /// anything; null when it would load.
    /// </summary>
    public string? FindLoadProblem(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _build.Count)
        {
            return $"build index {buildIndex} is not in the build ({_build.Count} scenes)";
        }

        var faults = _build[buildIndex].Validate();
        return faults.Count > 0 ? faults[0].ToString() : null;
    }

    /// <summary>Asks for the scene at a build index; returns false (and loads nothing) when the index has no scene.</summary>
    public bool LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _build.Count)
        {
            _world.Log.Error($"Scene with build index {buildIndex} is not in the build ({_build.Count} scenes).");
            return false;
        }

        _pendingIndex = buildIndex;
        return true;
    }

    public bool LoadScene(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            _world.Log.Error($"Scene '{name}' is not in the build.");
            return false;
        }

        return LoadScene(index);
    }

    /// <summary>Completes a requested load; called by the world at the start of a frame.</summary>
    internal void CompletePendingLoad()
    {
        if (_pendingIndex < 0)
        {
            return;
        }

        var index = _pendingIndex;
        _pendingIndex = -1;
        Load(index);
    }

    // Separate from the check above: the closure below would otherwise be allocated on every frame.
    private void Load(int index)
    {
        var source = _build[index];
        var next = new Scene(source.Name, index);

        List<SceneObject> created;
        try
        {
            created = _world.Construct(next, () => source.Build(_world));
        }
        catch (Exception ex)
        {
            var failure = new SceneLoadFailure(index, source.Name, ex.Message, (ex as ContentException)?.Fault);
            LastFailure = failure;
            _world.Log.Error($"Cannot load scene '{source.Name}': {ex.Message}");
            LoadFailed?.Invoke(failure);
            return;
        }

        LastFailure = null;

        var old = Active;
        Active = next;
        _world.DestroySceneImmediate(old);
        _world.DropPreparedCopies();
        _world.Physics.ReleaseDestroyed();
        _world.Time.LevelLoadTime = _world.Time.Time;
        LoadCount++;
        _world.Awaken(created);
        _world.MakeRoomForWaiting();
        _world.RaiseSceneLoaded(index);
    }
}
