namespace Scoopline.Engine.Content;

/// <summary>A validated scene or prefab file, ready to build: its root objects and its components in file order.</summary>
internal sealed class FilePlan(string name, string file)
{
    public string Name { get; } = name;

    /// <summary>Path relative to the content folder, for messages.</summary>
    public string File { get; } = file;

    public List<ObjectPlan> Roots { get; } = [];

    public List<ComponentPlan> Components { get; } = [];
}
