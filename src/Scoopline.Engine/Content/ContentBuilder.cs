/*
 * Turns file plans into live objects or templates in a world. Build does the work: Create walks
 * the object tree and records each object and component in a BuildContext, then Bind goes twice
 * over the plan's component entries and finds its targets in that context. BuildTemplates runs
 * Build for prefab files and registers the resulting root as an asset under the plan's name, so a
 * prefab must be registered before a file that copies it is built.
 */
using System.Reflection;

namespace Scoopline.Engine.Content;

/// <summary>
/// Creates what a checked plan describes: all objects of the file first (children under parents, prefab copies
/// included), then the member values in file order, then the references, so a hook never sees a half-bound object.
/// </summary>
internal static class ContentBuilder
{
    /// <summary>Builds the templates of the prefab files a pass read, dependencies first, and registers them.</summary>
    public static void BuildTemplates(World world, ContentPlanner planner)
    {
        foreach (var plan in planner.PrefabPlans)
        {
            // A name already registered keeps its template, so a second pass over the same prefab
            // creates no duplicate objects.
            if (world.Assets.Contains<SceneObject>(plan.Name))
            {
                continue;
            }

            // Only the first root is registered, and the plan must have one: an empty list would
            // throw here.
            var root = Build(world, plan, asTemplates: true)[0];
            world.Assets.Register(plan.Name, root);
        }
    }

    public static List<SceneObject> Build(World world, FilePlan plan, bool asTemplates)
    {
        var context = new BuildContext(world, asTemplates);
        var roots = new List<SceneObject>(plan.Roots.Count);
        foreach (var root in plan.Roots)
        {
            roots.Add(Create(context, root, null));
        }

        // A member's HasReferences matches just one of the two flags, so it is set in one pass and
        // skipped in the other.
        Bind(context, plan, references: false);
        Bind(context, plan, references: true);
        return roots;
    }

    private static SceneObject Create(BuildContext context, ObjectPlan plan, Transform? parent)
    {
        var world = context.World;
        SceneObject obj;
        if (plan.Prefab is { } prefab)
        {
            var template = prefab.Resolve(world);
            // Instantiate makes a live object, so inside a prefab file the copier is called
            // directly to keep the nested copy a template.
            obj = context.AsTemplates ? ObjectCopier.Copy(world, template, parent, asTemplate: true)
                : parent is null ? world.Instantiate(template)
                : world.Instantiate(template, parent);
            obj.Name = plan.Name;
            MapCopy(context, plan.Node, obj);
        }
        else
        {
            obj = context.AsTemplates ? world.CreateTemplate(plan.Name, parent) : world.CreateObject(plan.Name, parent);
        }

        context.Objects[plan.Node] = obj;
        // Null means the file did not write the setting: a prefab copy then keeps its template's
        // value and a new object its default. The same holds for the settings below.
        if (plan.Tag is { } tag)
        {
            obj.Tag = tag;
        }

        if (plan.Layer is { } layer)
        {
            obj.Layer = layer;
        }

        if (plan.Active is { } active)
        {
            obj.SetActive(active);
        }

        if (plan.Position is { } position)
        {
            obj.Transform.LocalPosition = position;
        }

        if (plan.Rotation is { } rotation)
        {
            obj.Transform.LocalRotation = rotation;
        }

        if (plan.Scale is { } scale)
        {
            obj.Transform.LocalScale = scale;
        }

        foreach (var component in plan.Components)
        {
            // Each entry must end up in the context, whether merged or added, because Bind looks
            // it up there without a check.
            context.Components[component] = component.MergeIndex >= 0
                ? NthOfType(obj, component.Type, component.MergeIndex)
                : obj.AddComponent(component.Type);
        }

        foreach (var child in plan.Children)
        {
            Create(context, child, obj.Transform);
        }

        return obj;
    }

    /// <summary>Pairs the nodes a prefab copy brought with the copied objects; the copier keeps child order.</summary>
    private static void MapCopy(BuildContext context, TreeNode node, SceneObject obj)
    {
        // The first CopiedChildCount nodes stand for the copy's children by index; nodes after
        // them are left alone here. With two copied nodes and one further node, indices 0 and 1
        // are paired and 2 is not.
        for (var i = 0; i < node.CopiedChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).SceneObject;
            context.Objects[node.Children[i]] = child;
            MapCopy(context, node.Children[i], child);
        }
    }

    private static Component NthOfType(SceneObject obj, Type type, int n)
    {
        foreach (var component in obj.Components)
        {
            // The type must match exactly, and n counts down only on live components of that type,
            // since && stops before n-- otherwise. For components A, B, A and n = 1, the first A
            // lowers n to 0, B leaves it, and the second A is returned.
            if (!component.IsDestroyed && component.GetType() == type && n-- == 0)
            {
                return component;
            }
        }

        throw new InvalidOperationException($"The copy of '{obj.Name}' lacks the {type.Name} its template had.");
    }

    private static void Bind(BuildContext context, FilePlan plan, bool references)
    {
        foreach (var entry in plan.Components)
        {
            var component = context.Components[entry];
            // The enabled state is set once, in the first pass, before the component's own
            // members.
            if (!references && entry.Enabled is { } enabled)
            {
                component.Enabled = enabled;
            }

            foreach (var member in entry.Members)
            {
                if (member.Value.HasReferences != references)
                {
                    continue;
                }

                // Reflection wraps what a setter throws in TargetInvocationException. Exceptions
                // of other types pass through without the file position.
                try
                {
                    // The present value is read just before the set, and only for plans that ask
                    // for it; the others get null.
                    var current = member.Value.UsesCurrent ? AuthoredMembers.Get(member.Member, component) : null;
                    AuthoredMembers.Set(member.Member, component, member.Value.Make(context, current));
                }
                catch (TargetInvocationException ex)
                {
                    // A property setter of the component refused the value.
                    var inner = ex.InnerException ?? ex;
                    var fault = new ContentFault(plan.File, member.Place, $"the value was refused: {inner.Message}", member.At.Line, member.At.Column);
                    throw new ContentException(fault.ToString(), inner);
                }
            }
        }
    }
}
