/*
 * Works in two passes that share a map from source objects to their copies. CopyTree first builds
 * the whole new tree, objects and bare components, and records each pair; only then does Copy
 * carry the authored values over, passing each through Remap. The order matters because a
 * component may refer to an object that comes later in the tree, whose copy must exist before the
 * reference can be redirected.
 */
using System.Collections;

namespace Scoopline.Engine;

/// <summary>
/// Copies an object tree with its components. Authored values are copied; references that point inside the copied
/// tree are redirected to the copy's own objects, references outside it (assets, other scene objects) are kept.
/// Lists and arrays are copied, never shared.
/// </summary>
internal static class ObjectCopier
{
    /// <summary>Copies a tree; with <paramref name="asTemplate"/> the copy is a template (a prefab built on another prefab).</summary>
    public static SceneObject Copy(World world, SceneObject source, Transform? parent, bool asTemplate = false)
    {
        // Keys are compared by identity, so a component type with its own Equals cannot make two
        // source objects share one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var root = CopyTree(world, source, parent, asTemplate, map, pairs);

        foreach (var (from, to) in pairs)
        {
            // Both sides of a pair have the same runtime type, so a member found on one can be set
            // on the other.
            foreach (var member in AuthoredMembers.Of(from.GetType()))
            {
                var value = AuthoredMembers.Get(member, from);
                AuthoredMembers.Set(member, to, Remap(value, map));
            }

            // AuthoredMembers stops short of Component, where Enabled is declared, so the loop
            // above does not carry it.
            to.Enabled = from.Enabled;
        }

        return root;
    }

    private static SceneObject CopyTree(World world, SceneObject source, Transform? parent, bool asTemplate, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = asTemplate ? CreateTemplateCopy(world, source, parent) : world.CreateCopyObject(source, parent);
        // Local values suffice: the copy already has its parent, and each child is placed relative
        // to its own copied parent.
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;

        foreach (var component in source.Components)
        {
            // A destroyed component gets no map entry, so a reference to it from inside the tree
            // keeps pointing at the source's component.
            if (component.IsDestroyed)
            {
                continue;
            }

            // Added without hooks: the copy is still under construction.
            var clone = (Component)Activator.CreateInstance(component.GetType())!;
            copy.AddComponent(clone);
            map[component] = clone;
            pairs.Add((component, clone));
        }

        foreach (var child in source.Transform.Children)
        {
            CopyTree(world, child.SceneObject, copy.Transform, asTemplate, map, pairs);
        }

        return copy;
    }

    private static SceneObject CreateTemplateCopy(World world, SceneObject source, Transform? parent)
    {
        var copy = world.CreateTemplate(source.Name, parent);
        // CreateTemplate receives just the name and parent, so the tag, layer and inactive state
        // are carried over here.
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }

        return copy;
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Transform or Component:
                // No entry in the map means the target lies outside the copied tree, and the
                // reference stays as it was.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
                {
                    var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                    for (var i = 0; i < array.Length; i++)
                    {
                        copy.SetValue(Remap(array.GetValue(i), map), i);
                    }

                    return copy;
                }

            // Building from the runtime type keeps the item type, so the member accepts the new
            // list. Items go through Remap in order: [inside, outside, null] becomes [copy of
            // inside, outside, null], and nested lists are copied as well.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list)
                    {
                        copy.Add(Remap(item, map));
                    }

                    return copy;
                }

            default:
                return value;
        }
    }
}
