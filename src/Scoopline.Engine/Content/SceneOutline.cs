namespace Scoopline.Engine.Content;

/// <summary>
/// What a scene file will hold once it is built, for a scene check (<see cref="ContentLibrary.SceneCheck"/>): its
/// objects' tags and component types, those that prefab copies bring included. Nothing of it exists yet.
/// </summary>
public sealed class SceneOutline
{
    private readonly IReadOnlyList<TreeNode> _roots;

    internal SceneOutline(string name, int buildIndex, IReadOnlyList<TreeNode> roots)
    {
        Name = name;
        BuildIndex = buildIndex;
        _roots = roots;
    }

    /// <summary>The scene's name in the build.</summary>
    public string Name { get; }

    /// <summary>The scene's place in <c>build.json</c>; −1 when it is not listed there.</summary>
    public int BuildIndex { get; }

    /// <summary>Whether some object will have a component of <typeparamref name="T"/> (or of a type derived from it).</summary>
    public bool Contains<T>() => Any(_roots, node => HasComponent(node, typeof(T)));

    /// <summary>Whether some object tagged <paramref name="tag"/> will have a component of <typeparamref name="T"/>.</summary>
    public bool ContainsTagged<T>(string tag) => Any(_roots, node => node.Tag == tag && HasComponent(node, typeof(T)));

    private static bool HasComponent(TreeNode node, Type type) => node.ComponentTypes.Exists(type.IsAssignableFrom);

    private static bool Any(IReadOnlyList<TreeNode> nodes, Func<TreeNode, bool> test)
    {
        foreach (var node in nodes)
        {
            if (test(node) || Any(node.Children, test))
            {
                return true;
            }
        }

        return false;
    }
}
