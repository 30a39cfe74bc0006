namespace Scoopline.Engine.Content;

/// <summary>A prefab a file uses: a template that already exists, or a prefab file planned in this pass.</summary>
internal sealed class PrefabHandle(string name, TreeNode shape, SceneObject? template, FilePlan? plan)
{
    public string Name { get; } = name;

    /// <summary>The template's tree; copy it with <see cref="TreeNode.CopyAs"/> for an instance.</summary>
    public TreeNode Shape { get; } = shape;

    /// <summary>The template when it exists already (registered in code or built earlier).</summary>
    public SceneObject? Template { get; } = template;

    /// <summary>The plan of a prefab file whose template is built after validation.</summary>
    public FilePlan? Plan { get; } = plan;

    public SceneObject Resolve(World world) => Template ?? world.Assets.Get<SceneObject>(Name);
}
