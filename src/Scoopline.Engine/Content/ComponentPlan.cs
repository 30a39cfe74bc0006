namespace Scoopline.Engine.Content;

/// <summary>One component entry: the type, whether it fills a component the prefab copy already has, and its values.</summary>
internal sealed class ComponentPlan(Type type, int mergeIndex)
{
    public Type Type { get; } = type;

    /// <summary>Which component of exactly this type on the prefab copy's root takes the values (0 = first); −1 adds a new one.</summary>
    public int MergeIndex { get; } = mergeIndex;

    public bool? Enabled { get; set; }

    public List<MemberPlan> Members { get; } = [];
}
