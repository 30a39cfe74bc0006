using System.Numerics;

namespace Scoopline.Engine.Content;

/// <summary>One object entry of a file, read and checked.</summary>
internal sealed class ObjectPlan(string name, TreeNode node)
{
    public string Name { get; } = name;

    public TreeNode Node { get; } = node;

    /// <summary>The prefab this entry instantiates, or null for a plain object.</summary>
    public PrefabHandle? Prefab { get; set; }

    public string? Tag { get; set; }

    public int? Layer { get; set; }

    public bool? Active { get; set; }

    public Vector3? Position { get; set; }

    public Quaternion? Rotation { get; set; }

    public Vector3? Scale { get; set; }

    public List<ComponentPlan> Components { get; } = [];

    public List<ObjectPlan> Children { get; } = [];
}
