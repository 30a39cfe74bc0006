namespace Scoopline.Engine.Content;

/// <summary>What one build of a file has created so far, for binding references.</summary>
internal sealed class BuildContext(World world, bool asTemplates)
{
    public World World { get; } = world;

    /// <summary>True when building a prefab file: its objects become templates.</summary>
    public bool AsTemplates { get; } = asTemplates;

    public Dictionary<TreeNode, SceneObject> Objects { get; } = new(ReferenceEqualityComparer.Instance);

    public Dictionary<ComponentPlan, Component> Components { get; } = new(ReferenceEqualityComparer.Instance);
}
