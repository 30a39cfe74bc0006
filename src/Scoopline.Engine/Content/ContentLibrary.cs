using System.Reflection;

namespace Scoopline.Engine.Content;

/// <summary>
/// The game's content folder: scenes in <c>Scenes/*.json</c>, prefabs in <c>Prefabs/*.json</c> and the build order in
/// <c>build.json</c>. Component types are looked up by simple name in the engine and the given assemblies.
/// Prefab files become templates on first use and are registered in <see cref="World.Assets"/> under their name;
/// templates registered there in code count as prefabs too.
/// </summary>
public sealed class ContentLibrary
{
    public const string BuildFile = "build.json";

    private static readonly char[] Forbidden = [.. Path.GetInvalidFileNameChars(), '/', '\\', ':'];

    public ContentLibrary(World world, string contentFolder, params Assembly[] componentAssemblies)
    {
        ArgumentNullException.ThrowIfNull(world);
        World = world;
        ContentFolder = Path.GetFullPath(contentFolder);
        Types = new ComponentTypeIndex([typeof(Component).Assembly, .. componentAssemblies]);
    }

    public World World { get; }

    /// <summary>Absolute path of the content folder.</summary>
    public string ContentFolder { get; }

    internal ComponentTypeIndex Types { get; }

    /// <summary>
    /// A check of a whole scene, run whenever a scene file is read (to validate or to load it) once the file itself is
    /// sound: returns what is wrong with the scene as a whole, or null. The game uses it to refuse a level that could
    /// not be played.
    /// </summary>
    public Func<SceneOutline, string?>? SceneCheck { get; set; }

    /// <summary>The scene names of the last build list read, for <see cref="SceneOutline.BuildIndex"/>.</summary>
    internal IReadOnlyList<string> BuildNames { get; private set; } = [];

    /// <summary>The scene names of <c>build.json</c> in build order; throws <see cref="ContentException"/> when it is bad.</summary>
    public IReadOnlyList<string> ReadBuildList()
    {
        var planner = new ContentPlanner(this);
        var names = ReadBuildList(planner);
        planner.ThrowIfFaulted();
        return names;
    }

    /// <summary>Adds one scene source per scene of <c>build.json</c>, in order; scene files are read when each loads.</summary>
    public void AddBuildListTo(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        foreach (var name in ReadBuildList())
        {
            scenes.AddToBuild(Scene(name));
        }
    }

    /// <summary>The scene file <c>Scenes/&lt;name&gt;.json</c> as a scene source (read and checked on each build).</summary>
    public SceneFile Scene(string name)
    {
        if (!IsPlainName(name))
        {
            throw new ArgumentException($"'{name}' is not a scene name (no folders, no path characters).", nameof(name));
        }

        return new SceneFile(this, name);
    }

    /// <summary>The template of a prefab, built from its file on first use; throws <see cref="ContentException"/> when bad.</summary>
    public SceneObject GetPrefab(string name)
    {
        var planner = new ContentPlanner(this);
        planner.FindPrefab(name, out var fault);
        if (fault is not null)
        {
            planner.Faults.Insert(0, new ContentFault(ContentPlanner.PrefabPath(name), string.Empty, fault));
        }

        planner.ThrowIfFaulted();
        ContentBuilder.BuildTemplates(World, planner);
        return World.Assets.Get<SceneObject>(name);
    }

    /// <summary>Reads every prefab and scene file and <c>build.json</c> without building anything; returns every fault.</summary>
    public IReadOnlyList<ContentFault> Validate()
    {
        var planner = new ContentPlanner(this);
        ReadBuildList(planner);
        foreach (var name in FileNames("Prefabs"))
        {
            planner.PlanPrefabFile(name);
        }

        foreach (var name in FileNames("Scenes"))
        {
            planner.PlanScene(name);
        }

        return planner.Faults;
    }

    internal string FullPath(string relativeFile) => Path.Combine(ContentFolder, relativeFile);

    /// <summary>A scene or prefab name stays a file name inside its folder: no separators, no "..".</summary>
    internal static bool IsPlainName(string name) =>
        name.Length > 0 && name != "." && name != ".." && name.IndexOfAny(Forbidden) < 0 && name.Trim() == name;

    private List<string> FileNames(string folder)
    {
        var path = FullPath(folder);
        if (!Directory.Exists(path))
        {
            return [];
        }

        var names = Directory.EnumerateFiles(path)
            .Where(f => string.Equals(Path.GetExtension(f), ".json", StringComparison.Ordinal))
            .Select(Path.GetFileNameWithoutExtension)
            .OfType<string>()
            .ToList();
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    private List<string> ReadBuildList(ContentPlanner planner)
    {
        var names = new List<string>();
        var root = planner.Read(BuildFile);
        if (root is null)
        {
            return names;
        }

        ContentFault Fault(JsonNode at, string message) => new(BuildFile, string.Empty, message, at.Line, at.Column);

        if (root.Kind != JsonKind.Object)
        {
            planner.Faults.Add(Fault(root, $"expected an object with \"format\": 1, got {root.Describe()}"));
            return names;
        }

        if (!root.TryGet("format", out var format) || format.Kind != JsonKind.Number || format.Text != "1")
        {
            planner.Faults.Add(format is null
                ? Fault(root, "missing format version (write \"format\": 1)")
                : Fault(format, $"unsupported format version {format.Describe()} (this build reads format 1)"));
            return names;
        }

        foreach (var member in root.Members)
        {
            if (member.Name is not ("format" or "scenes"))
            {
                planner.Faults.Add(new ContentFault(BuildFile, string.Empty, $"unknown key \"{member.Name}\"", member.Line, member.Column));
            }
        }

        if (!root.TryGet("scenes", out var scenes) || scenes.Kind != JsonKind.Array)
        {
            planner.Faults.Add(Fault(scenes ?? root, "expected \"scenes\": an array of scene names in build order"));
            return names;
        }

        foreach (var item in scenes.Items)
        {
            if (item.Kind != JsonKind.String || !IsPlainName(item.Text!))
            {
                planner.Faults.Add(Fault(item, $"expected a scene name, got {item.Describe()}"));
            }
            else if (names.Contains(item.Text!))
            {
                planner.Faults.Add(Fault(item, $"the scene '{item.Text}' is listed twice"));
            }
            else if (!File.Exists(FullPath(ContentPlanner.ScenePath(item.Text!))))
            {
                planner.Faults.Add(Fault(item, $"unknown scene '{item.Text}' (no {ContentPlanner.ScenePath(item.Text!)})"));
            }
            else
            {
                names.Add(item.Text!);
            }
        }

        BuildNames = names;
        return names;
    }
}
