namespace Scoopline.Engine.Content;

/// <summary>
/// An object as it will exist once a file is built: its name, component types and children, including those a
/// prefab instance brings. References are resolved against this tree before anything is created.
/// </summary>
internal sealed class TreeNode(string name)
{
    public string Name { get; } = name;

    public List<Type> ComponentTypes { get; } = [];

    /// <summary>The tag the object will carry ("Untagged" unless the entry or its prefab gives one).</summary>
    public string Tag { get; set; } = "Untagged";

    public List<TreeNode> Children { get; } = [];

    /// <summary>How many of the first children come from a prefab copy (matched to the copy's children by index).</summary>
    public int CopiedChildCount { get; set; }

    /// <summary>Its shape is unknown because its prefab is bad; that fault is already reported, so lookups inside stay quiet.</summary>
    public bool Opaque { get; set; }

    public static TreeNode FromObject(SceneObject obj)
    {
        var node = new TreeNode(obj.Name) { Tag = obj.Tag };
        foreach (var component in obj.Components)
        {
            if (!component.IsDestroyed)
            {
                node.ComponentTypes.Add(component.GetType());
            }
        }

        foreach (var child in obj.Transform.Children)
        {
            node.Children.Add(FromObject(child.SceneObject));
        }

        return node;
    }

    /// <summary>The shape of a copy of this node, named as the instance; every child of the copy comes from the template.</summary>
    public TreeNode CopyAs(string name)
    {
        var copy = new TreeNode(name) { CopiedChildCount = Children.Count, Opaque = Opaque, Tag = Tag };
        copy.ComponentTypes.AddRange(ComponentTypes);
        foreach (var child in Children)
        {
            copy.Children.Add(child.CopyAs(child.Name));
        }

        return copy;
    }
}
