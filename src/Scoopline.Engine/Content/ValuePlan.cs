using System.Collections;
using System.Reflection;

namespace Scoopline.Engine.Content;

/// <summary>A checked value from a file that makes a fresh member value on every build (lists are never shared).</summary>
internal abstract class ValuePlan
{
    /// <summary>Whether making it needs created objects or looked-up prefabs and assets; such values bind last.</summary>
    public virtual bool HasReferences => false;

    /// <summary>Whether <see cref="Make"/> builds on the member's current value (data objects keep the keys a file leaves out).</summary>
    public virtual bool UsesCurrent => false;

    public abstract object? Make(BuildContext context, object? current);
}

/// <summary>An immutable value: a number, string, enum, vector, colour or null.</summary>
internal sealed class ConstantPlan(object? value) : ValuePlan
{
    public object? Value { get; } = value;

    public override object? Make(BuildContext context, object? current) => Value;
}

internal sealed class ListPlan(ValueShape shape, List<ValuePlan> items) : ValuePlan
{
    public override bool HasReferences { get; } = items.Exists(i => i.HasReferences);

    public override object? Make(BuildContext context, object? current)
    {
        if (shape.Kind == ValueKind.Array)
        {
            var array = Array.CreateInstance(shape.Element!, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                array.SetValue(items[i].Make(context, null), i);
            }

            return array;
        }

        var list = (IList)Activator.CreateInstance(shape.Type, items.Count)!;
        foreach (var item in items)
        {
            list.Add(item.Make(context, null));
        }

        return list;
    }
}

/// <summary>A plain class or struct: starts from the member's current value (copied, never changed in place), then sets the keys given.</summary>
internal sealed class DataPlan(Type type, List<(MemberInfo Member, ValuePlan Value)> members) : ValuePlan
{
    public override bool HasReferences { get; } = members.Exists(m => m.Value.HasReferences);

    public override bool UsesCurrent => true;

    public override object? Make(BuildContext context, object? current)
    {
        object target;
        if (type.IsValueType)
        {
            // A boxed copy of the current struct: setting members on the box leaves the original alone.
            target = current ?? Activator.CreateInstance(type)!;
        }
        else
        {
            target = Activator.CreateInstance(type)!;
            if (current is not null && current.GetType() == type)
            {
                // The current instance may be shared with a template or its other copies; work on a copy of it.
                foreach (var member in AuthoredMembers.Of(type))
                {
                    AuthoredMembers.Set(member, target, AuthoredMembers.Get(member, current));
                }
            }
        }

        foreach (var (member, value) in members)
        {
            var existing = value.UsesCurrent ? AuthoredMembers.Get(member, target) : null;
            AuthoredMembers.Set(member, target, value.Make(context, existing));
        }

        return target;
    }
}

/// <summary>An object of the same file by path, bound as the object, its transform or one of its components.</summary>
internal sealed class ObjectReferencePlan(ValueShape shape, Type componentType, string path, JsonNode at, string place) : ValuePlan
{
    public ValueShape Shape { get; } = shape;

    /// <summary>The member's type, or the narrower component type the reference picked.</summary>
    public Type ComponentType { get; } = componentType;

    public string Path { get; } = path;

    public JsonNode At { get; } = at;

    public string Place { get; } = place;

    /// <summary>Set once the whole file is read and the path resolved.</summary>
    public TreeNode? Target { get; set; }

    public override bool HasReferences => true;

    public override object? Make(BuildContext context, object? current) =>
        Bind(context.Objects[Target!], Shape, ComponentType);

    public static object? Bind(SceneObject obj, ValueShape shape, Type componentType) => shape.Kind switch
    {
        ValueKind.SceneObject => obj,
        ValueKind.Transform => obj.Transform,
        _ => obj.GetComponent(componentType),
    };
}

/// <summary>A prefab's template, its transform or a component on its root.</summary>
internal sealed class PrefabReferencePlan(ValueShape shape, Type componentType, PrefabHandle prefab) : ValuePlan
{
    public override bool HasReferences => true;

    public override object? Make(BuildContext context, object? current) =>
        ObjectReferencePlan.Bind(prefab.Resolve(context.World), shape, componentType);
}

/// <summary>A registered asset, looked up while the file was checked.</summary>
internal sealed class AssetPlan(object asset) : ValuePlan
{
    public override bool HasReferences => true;

    public override object? Make(BuildContext context, object? current) => asset;
}
