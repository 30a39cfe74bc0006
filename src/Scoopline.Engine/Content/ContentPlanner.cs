using Scoopline.Engine.Platform;

namespace Scoopline.Engine.Content;

/// <summary>
/// One checking pass over content: reads scene and prefab files into plans, collects every fault, and remembers the
/// prefabs it read so each is checked (and its faults reported) once. Nothing is created here.
/// </summary>
internal sealed class ContentPlanner(ContentLibrary library)
{
    private readonly Dictionary<string, PrefabHandle?> _lookups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PrefabHandle?> _files = new(StringComparer.Ordinal);
    private readonly List<string> _reading = [];

    public ContentLibrary Library { get; } = library;

    public World World => Library.World;

    public List<ContentFault> Faults { get; } = [];

    /// <summary>Every file this pass read or looked for, by full path: what its outcome depends on.</summary>
    public HashSet<string> FilesSeen { get; } = new(StringComparer.Ordinal);

    /// <summary>Prefab files read without faults in this pass, each after the prefabs it uses.</summary>
    public List<FilePlan> PrefabPlans { get; } = [];

    public static string ScenePath(string name) => $"Scenes/{name}.json";

    public static string PrefabPath(string name) => $"Prefabs/{name}.json";

    /// <summary>Reads a scene file; null when it (or a prefab it uses) has a fault.</summary>
    public FilePlan? PlanScene(string name)
    {
        var file = ScenePath(name);
        if (!ContentLibrary.IsPlainName(name))
        {
            Faults.Add(new ContentFault(file, string.Empty, $"'{name}' is not a scene name (no folders, no path characters)"));
            return null;
        }

        var root = Read(file);
        var plan = root is null ? null : new ContentFileReader(this, name, file).ReadScene(root);
        if (plan is not null && Library.SceneCheck is { } check)
        {
            var outline = new SceneOutline(name, IndexOf(Library.BuildNames, name), plan.Roots.ConvertAll(r => r.Node));
            if (check(outline) is { } problem)
            {
                // The scene as a whole is at fault: point at its list of objects, where the missing ones would go.
                var at = root!.TryGet("objects", out var objects) ? objects : root;
                Faults.Add(new ContentFault(file, string.Empty, problem, at.Line, at.Column));
                return null;
            }
        }

        return plan;
    }

    private static int IndexOf(IReadOnlyList<string> names, string name)
    {
        for (var i = 0; i < names.Count; i++)
        {
            if (names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// The prefab a file names: a template already in <see cref="World.Assets"/> (registered in code or built before),
    /// else the prefab file of that name. Null with <paramref name="fault"/> set when the caller must report why;
    /// null with no fault when the prefab is bad and its own faults are already reported.
    /// </summary>
    public PrefabHandle? FindPrefab(string name, out string? fault)
    {
        fault = null;
        if (!ContentLibrary.IsPlainName(name))
        {
            fault = $"'{name}' is not a prefab name (no folders, no path characters)";
            return null;
        }

        if (_lookups.TryGetValue(name, out var known))
        {
            return known;
        }

        SceneObject? template;
        try
        {
            template = World.Assets.TryGet<SceneObject>(name, out var found) ? found : null;
        }
        catch (Exception ex)
        {
            fault = $"the template '{name}' registered in code failed to build: {ex.Message}";
            return null;
        }

        if (template is not null)
        {
            var handle = new PrefabHandle(name, TreeNode.FromObject(template), template, null);
            _lookups[name] = handle;
            return handle;
        }

        var at = _reading.IndexOf(name);
        if (at >= 0)
        {
            fault = $"prefab cycle: {string.Join(" > ", _reading.Skip(at))} > {name}";
            return null;
        }

        var prefabPath = Library.FullPath(PrefabPath(name));
        FilesSeen.Add(prefabPath);
        if (!File.Exists(prefabPath))
        {
            fault = $"unknown prefab '{name}'";
            return null;
        }

        var planned = PlanPrefabFile(name);
        _lookups[name] = planned;
        return planned;
    }

    /// <summary>Reads a prefab file (once per pass); null when it, or a prefab it uses, has a fault.</summary>
    public PrefabHandle? PlanPrefabFile(string name)
    {
        if (_files.TryGetValue(name, out var done))
        {
            return done;
        }

        var file = PrefabPath(name);
        FilePlan? plan = null;
        _reading.Add(name);
        try
        {
            var root = Read(file);
            if (root is not null)
            {
                plan = new ContentFileReader(this, name, file).ReadPrefab(root);
            }
        }
        finally
        {
            _reading.RemoveAt(_reading.Count - 1);
        }

        var handle = plan is null ? null : new PrefabHandle(name, plan.Roots[0].Node, null, plan);
        _files[name] = handle;
        if (plan is not null)
        {
            PrefabPlans.Add(plan);
        }

        return handle;
    }

    /// <summary>The largest content file read; the levels are tens of kilobytes.</summary>
    public const int MaxFileBytes = 64 << 20;

    /// <summary>Parses a file of the content folder; null (with a fault) when it is missing, unreadable or not JSON.</summary>
    public JsonNode? Read(string file)
    {
        var path = Library.FullPath(file);
        FilesSeen.Add(path);
        byte[] bytes;
        try
        {
            // A plain file of a sane size: a FIFO would block the read, a device would never end it.
            bytes = RegularFile.ReadAll(path, MaxFileBytes, followLinks: true);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            Faults.Add(new ContentFault(file, string.Empty, "file not found"));
            return null;
        }
        catch (FileTooLargeException)
        {
            Faults.Add(new ContentFault(file, string.Empty, $"the file is larger than {MaxFileBytes} bytes; no scene or prefab is that large"));
            return null;
        }
        catch (FileKindException ex)
        {
            Faults.Add(new ContentFault(file, string.Empty, $"not a regular file: it is {FileKindException.Describe(ex.Kind)}"));
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Faults.Add(new ContentFault(file, string.Empty, $"cannot read the file: {ex.Message}"));
            return null;
        }

        var root = JsonTree.Parse(bytes, out var line, out var column, out var error);
        if (root is null)
        {
            Faults.Add(new ContentFault(file, string.Empty, error, line, column));
        }

        return root;
    }

    /// <summary>Throws the first fault, if any, as the one message a load failure carries.</summary>
    public void ThrowIfFaulted()
    {
        if (Faults.Count > 0)
        {
            throw new ContentException(Faults[0]);
        }
    }
}
