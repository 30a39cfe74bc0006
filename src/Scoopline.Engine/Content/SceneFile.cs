namespace Scoopline.Engine.Content;

/// <summary>
/// A scene stored as <c>Scenes/&lt;Name&gt;.json</c>. Each build reads and checks the whole file and the prefabs it
/// uses first, and refuses a bad file with one <see cref="ContentException"/> before anything of it is created.
/// </summary>
public sealed class SceneFile : ISceneSource
{
    private readonly ContentLibrary _library;
    private IReadOnlyList<ContentFault>? _faults;
    private FileStamp[] _faultsFrom = [];

    internal SceneFile(ContentLibrary library, string name)
    {
        _library = library;
        Name = name;
    }

    /// <summary>The file name without extension; the scene's name in the build.</summary>
    public string Name { get; }

    /// <summary>Path relative to the content folder.</summary>
    public string File => ContentPlanner.ScenePath(Name);

    /// <summary>
    /// Creates the scene's objects; the scene manager calls it while the world constructs the scene. Called directly,
    /// it adds the objects to the active scene and wakes them once all are bound.
    /// </summary>
    public void Build(World world)
    {
        if (!ReferenceEquals(world, _library.World))
        {
            throw new ArgumentException("The scene belongs to another world's content library.", nameof(world));
        }

        var planner = new ContentPlanner(_library);
        var plan = planner.PlanScene(Name);
        planner.ThrowIfFaulted();
        ContentBuilder.BuildTemplates(world, planner);
        if (world.IsConstructing)
        {
            ContentBuilder.Build(world, plan!, asTemplates: false);
            return;
        }

        // Outside a load every new object would wake at once, before its values are bound.
        var created = world.Construct(world.Scenes.Active, () => ContentBuilder.Build(world, plan!, asTemplates: false));
        world.Awaken(created);
    }

    /// <summary>
    /// Every fault of the file and the prefabs it uses, without building anything. Read again only when one of the
    /// files it read or looked for has changed since: a level checks every scene its win can lead to.
    /// </summary>
    public IReadOnlyList<ContentFault> Validate()
    {
        if (_faults is not null && FileStamp.AllCurrent(_faultsFrom))
        {
            return _faults;
        }

        var planner = new ContentPlanner(_library);
        planner.PlanScene(Name);
        _faultsFrom = planner.FilesSeen.Select(FileStamp.Of).ToArray();
        _faults = planner.Faults;
        return _faults;
    }

    public override string ToString() => File;
}
