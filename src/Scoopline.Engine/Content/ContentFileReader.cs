/*
 * Turns the parsed JSON of one scene or prefab into a FilePlan. ReadScene or ReadPrefab checks the
 * top level, then ReadObject walks the entries recursively and builds two matching structures:
 * ObjectPlans to build from and TreeNodes to look paths up in. ReadComponent adds component
 * entries, whose values go through ReadMember. ResolveReferences must run last, because it
 * searches the finished tree for the references queued on the way. References, roots and the fault
 * count gather in fields, so an instance serves a single file, and a plan comes back only when
 * nothing failed.
 */
using System.Globalization;
using System.Numerics;

namespace Scoopline.Engine.Content;

/// <summary>
/// Reads one scene or prefab file into a plan: object entries, components and their values, then the references
/// between objects once the whole tree is known. Every fault is recorded; reading goes on past them so one pass
/// reports all that is wrong.
/// </summary>
internal sealed partial class ContentFileReader(ContentPlanner planner, string name, string file)
{
    /// <summary>
    /// ReadObject faults a key that is not in this set, so a new key has to be added here as well
    /// as read.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys =
        ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "prefab"];

    /// <summary>
    /// Filled while values are read and emptied of meaning only by ResolveReferences, which gives
    /// the plans their targets.
    /// </summary>
    private readonly List<ObjectReferencePlan> _references = [];
    /// <summary>
    /// The starting points for paths; Resolve looks up the first name of a path here.
    /// </summary>
    private readonly List<TreeNode> _roots = [];
    /// <summary>
    /// Counts this reader's own faults, so the outcome does not depend on what else planner.Faults
    /// holds.
    /// </summary>
    private int _faults;
    /// <summary>
    /// Set when a prefab was unavailable but the planner gave no fault text. The file must still
    /// fail, although this reader has nothing to report.
    /// </summary>
    private bool _usesBadPrefab;

    private bool Failed => _faults > 0 || _usesBadPrefab;

    /// <summary>
    /// Returns null if anything failed, but only after reading the rest. A scene without "objects"
    /// is valid and gives an empty plan.
    /// </summary>
    public FilePlan? ReadScene(JsonNode root)
    {
        if (!CheckTop(root, "objects"))
        {
            return null;
        }

        var plan = new FilePlan(name, file);
        if (root.TryGet("objects", out var objects))
        {
            if (objects.Kind != JsonKind.Array)
            {
                Fault(objects, "objects", $"expected an array of object entries, got {objects.Describe()}");
            }
            else
            {
                for (var i = 0; i < objects.Items.Count; i++)
                {
                    // The indexed place, such as objects[2], serves for faults found before the
                    // entry's name is known; after that its path is used.
                    var entry = ReadObject(objects.Items[i], string.Empty, $"objects[{i}]", plan);
                    if (entry is not null)
                    {
                        plan.Roots.Add(entry);
                        _roots.Add(entry.Node);
                    }
                }
            }
        }

        // Runs after the last root is added, since a reference may point to an object written
        // later in the file.
        ResolveReferences();
        return Failed ? null : plan;
    }

    /// <summary>
    /// Unlike a scene, a prefab must have its content key, and it has exactly one root. Paths
    /// inside it therefore start with that root's name.
    /// </summary>
    public FilePlan? ReadPrefab(JsonNode root)
    {
        if (!CheckTop(root, "object"))
        {
            return null;
        }

        if (!root.TryGet("object", out var entryNode))
        {
            Fault(root, string.Empty, "missing \"object\" (a prefab file holds one object entry)");
            return null;
        }

        var plan = new FilePlan(name, file);
        var entry = ReadObject(entryNode, string.Empty, "object", plan);
        // ReadObject has recorded a fault whenever it returns null, and without a root there is no
        // tree to resolve references in.
        if (entry is null)
        {
            return null;
        }

        plan.Roots.Add(entry);
        _roots.Add(entry.Node);
        ResolveReferences();
        return Failed ? null : plan;
    }

    /// <summary>
    /// Returns false only when the content cannot be interpreted at all. An unknown key is a fault
    /// but still gives true, so the content is checked too and the plan is refused at the end.
    /// </summary>
    private bool CheckTop(JsonNode root, string contentKey)
    {
        if (root.Kind != JsonKind.Object)
        {
            Fault(root, string.Empty, $"expected an object with \"format\": 1, got {root.Describe()}");
            return false;
        }

        if (!root.TryGet("format", out var format))
        {
            Fault(root, "format", "missing format version (write \"format\": 1)");
            return false;
        }

        // The number's text is compared, not its value, so a version written as 1.0 is refused.
        if (format.Kind != JsonKind.Number || format.Text != "1")
        {
            Fault(format, "format", $"unsupported format version {format.Describe()} (this build reads format 1)");
            return false;
        }

        foreach (var member in root.Members)
        {
            if (member.Name != "format" && member.Name != contentKey)
            {
                Fault(member, string.Empty, $"unknown key \"{member.Name}\"");
            }
        }

        return true;
    }

    /// <summary>
    /// Returns null only when the entry is no object or has no usable name. Other faults leave the
    /// object in the tree, so that its children are still checked and references to it do not raise
    /// faults of their own.
    /// </summary>
    private ObjectPlan? ReadObject(JsonNode entry, string parentPath, string unnamedPlace, FilePlan plan)
    {
        if (entry.Kind != JsonKind.Object)
        {
            Fault(entry, unnamedPlace, $"expected an object entry, got {entry.Describe()}");
            return null;
        }

        if (!entry.TryGet("name", out var nameNode))
        {
            Fault(entry, unnamedPlace, "missing \"name\"");
            return null;
        }

        // Resolve splits paths at '/' and refuses empty segments, so a name that broke either rule
        // could not be referred to.
        if (nameNode.Kind != JsonKind.String || nameNode.Text!.Length == 0 || nameNode.Text.Contains('/'))
        {
            var why = nameNode.Kind != JsonKind.String ? $"expected a name, got {nameNode.Describe()}"
                : nameNode.Text!.Length == 0 ? "a name cannot be empty"
                : "a name cannot contain '/' (paths use it)";
            Fault(nameNode, unnamedPlace, why);
            return null;
        }

        var objectName = nameNode.Text;
        // "Tub4" under "Track" becomes "Track/Tub4"; a root's path is just its name.
        var path = parentPath.Length == 0 ? objectName : $"{parentPath}/{objectName}";
        foreach (var member in entry.Members)
        {
            if (!ObjectKeys.Contains(member.Name))
            {
                Fault(member, path, $"unknown key \"{member.Name}\"");
            }
        }

        PrefabHandle? prefab = null;
        // Tells a prefab that could not be had from an entry that asks for none; in both cases the
        // prefab variable is null.
        var prefabMissing = false;
        if (entry.TryGet("prefab", out var prefabNode))
        {
            prefab = FindPrefab(prefabNode, $"{path} > prefab");
            prefabMissing = prefab is null;
        }

        // With a prefab, the node starts from the prefab's shape under this entry's name. If the
        // prefab could not be had, the node is opaque: its contents are unknown, so later checks
        // stay silent and do not pile faults on the first one.
        var node = prefab?.Shape.CopyAs(objectName) ?? new TreeNode(objectName) { Opaque = prefabMissing };
        var result = new ObjectPlan(objectName, node) { Prefab = prefab };
        ReadObjectKeys(entry, result, path);

        if (entry.TryGet("components", out var components))
        {
            if (components.Kind != JsonKind.Array)
            {
                Fault(components, $"{path} > components", $"expected an array of component entries, got {components.Describe()}");
            }
            else
            {
                // Counts the entries of each type for this object alone; sharing it between
                // objects would shift the merge positions.
                var merged = new Dictionary<Type, int>();
                foreach (var component in components.Items)
                {
                    ReadComponent(component, result, path, plan, merged);
                }
            }
        }

        if (entry.TryGet("children", out var children))
        {
            if (children.Kind != JsonKind.Array)
            {
                Fault(children, $"{path} > children", $"expected an array of object entries, got {children.Describe()}");
            }
            else
            {
                for (var i = 0; i < children.Items.Count; i++)
                {
                    var child = ReadObject(children.Items[i], path, $"{path}/children[{i}]", plan);
                    if (child is not null)
                    {
                        // The plan and the node tree grow together. A child added only to the plan
                        // could not be found by a path.
                        result.Children.Add(child);
                        node.Children.Add(child.Node);
                    }
                }
            }
        }

        return result;
    }

    /// <summary>
    /// A key that is absent leaves its property as it was, so the plan can tell "not written" from
    /// a written value.
    /// </summary>
    private void ReadObjectKeys(JsonNode entry, ObjectPlan result, string path)
    {
        if (entry.TryGet("tag", out var tag))
        {
            if (tag.Kind == JsonKind.String)
            {
                result.Tag = tag.Text;
                // The node gets the tag too, which keeps the lookup tree in step with the plan.
                result.Node.Tag = tag.Text!;
            }
            else
            {
                Fault(tag, $"{path} > tag", $"expected a string, got {tag.Describe()}");
            }
        }

        if (entry.TryGet("layer", out var layer))
        {
            result.Layer = ReadLayer(layer, $"{path} > layer");
        }

        if (entry.TryGet("active", out var active))
        {
            if (active.Kind is JsonKind.True or JsonKind.False)
            {
                result.Active = active.Kind == JsonKind.True;
            }
            else
            {
                Fault(active, $"{path} > active", $"expected true or false, got {active.Describe()}");
            }
        }

        if (entry.TryGet("position", out var position) && ReadValue(position, typeof(Vector3), $"{path} > position") is ConstantPlan p)
        {
            result.Position = (Vector3)p.Value!;
        }

        if (entry.TryGet("rotation", out var rotation) && ReadValue(rotation, typeof(Quaternion), $"{path} > rotation") is ConstantPlan r)
        {
            result.Rotation = (Quaternion)r.Value!;
        }

        if (entry.TryGet("scale", out var scale))
        {
            // A single number scales all three axes alike: 2 becomes (2, 2, 2). Anything else has
            // to be an array of three numbers.
            if (scale.Kind == JsonKind.Number)
            {
                if (ReadReal(scale, typeof(float), $"{path} > scale") is { } uniform)
                {
                    result.Scale = new Vector3((float)uniform);
                }
            }
            else if (ReadValue(scale, typeof(Vector3), $"{path} > scale") is ConstantPlan s)
            {
                result.Scale = (Vector3)s.Value!;
            }
        }
    }

    /// <summary>
    /// Takes a name known to the world's layers or a whole number from 0 to 31. A null result comes
    /// with a fault.
    /// </summary>
    private int? ReadLayer(JsonNode layer, string place)
    {
        if (layer.Kind == JsonKind.String)
        {
            var number = planner.World.Layers.NameToLayer(layer.Text!);
            // A negative number is how the lookup says that the name is unknown.
            if (number < 0)
            {
                Fault(layer, place, $"unknown layer '{layer.Text}'");
                return null;
            }

            return number;
        }

        // Decimal parsing lets 3.0 count as layer 3, while 3.5, 32 and -1 fall through to the
        // fault below.
        if (layer.Kind == JsonKind.Number &&
            decimal.TryParse(layer.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) &&
            value == decimal.Truncate(value) && value is >= 0 and <= 31)
        {
            return (int)value;
        }

        Fault(layer, place, $"expected a layer name or a number from 0 to 31, got {layer.Describe()}");
        return null;
    }

    /// <summary>
    /// An entry without a usable type is dropped, as its members cannot be checked. Bad members are
    /// only left out, so the remaining ones still get read.
    /// </summary>
    private void ReadComponent(JsonNode entry, ObjectPlan owner, string path, FilePlan plan, Dictionary<Type, int> merged)
    {
        if (entry.Kind != JsonKind.Object)
        {
            Fault(entry, $"{path} > components", $"expected a component entry such as {{ \"type\": \"BoxCollider\" }}, got {entry.Describe()}");
            return;
        }

        if (!entry.TryGet("type", out var typeNode))
        {
            Fault(entry, $"{path} > components", "a component entry needs \"type\": the component's class name");
            return;
        }

        if (typeNode.Kind != JsonKind.String)
        {
            Fault(typeNode, $"{path} > components", $"expected a component class name, got {typeNode.Describe()}");
            return;
        }

        var type = planner.Library.Types.Find(typeNode.Text!, out var error);
        if (type is null)
        {
            Fault(typeNode, $"{path} > {typeNode.Text}", error);
            return;
        }

        // The n-th entry of a type fills the n-th component of exactly that type on the prefab copy; more are added.
        var mergeIndex = -1;
        // With two BoxColliders on the prefab's root, three BoxCollider entries get the indexes 0,
        // 1 and -1: two are filled and the third is added. The comparison is exact, so a subclass
        // neither matches nor uses up a position.
        if (owner.Prefab is { } prefab)
        {
            var seen = merged.GetValueOrDefault(type);
            merged[type] = seen + 1;
            if (seen < prefab.Shape.ComponentTypes.Count(t => t == type))
            {
                mergeIndex = seen;
            }
        }

        var component = new ComponentPlan(type, mergeIndex);
        // A merged component is already among the prefab's types. Only an added one is new to the
        // node, and references need to see it there.
        if (mergeIndex < 0)
        {
            owner.Node.ComponentTypes.Add(type);
        }

        var place = $"{path} > {type.Name}";
        var members = ValueShape.MembersOf(type);
        foreach (var member in entry.Members)
        {
            if (member.Name == "type")
            {
                continue;
            }

            var memberPlace = $"{place}.{member.Name}";
            // The component's own members are tried before "enabled", so a class with an authored
            // member of that name receives the value itself. "type" is skipped above and always
            // means the class name.
            if (members.TryGetValue(member.Name, out var info))
            {
                var value = ReadMember(member.Value, info, memberPlace);
                if (value is not null)
                {
                    component.Members.Add(new MemberPlan(info, value, memberPlace, member.Value));
                }
            }
            else if (member.Name == "enabled")
            {
                if (member.Value.Kind is JsonKind.True or JsonKind.False)
                {
                    component.Enabled = member.Value.Kind == JsonKind.True;
                }
                else
                {
                    Fault(member.Value, memberPlace, $"expected true or false, got {member.Value.Describe()}");
                }
            }
            else
            {
                Fault(member, memberPlace, $"unknown member of {type.Name}{Suggest(members.Keys, member.Name)}");
            }
        }

        // The same instance goes into the object's list and the file's flat list. BuildContext
        // looks components up by reference, so a copy in either list would not be found.
        owner.Components.Add(component);
        plan.Components.Add(component);
    }

    /// <summary>
    /// Looks up a prefab by name for both the "prefab" key of an entry and prefab references in
    /// values. Callers need not report anything when it returns null.
    /// </summary>
    private PrefabHandle? FindPrefab(JsonNode nameNode, string place)
    {
        if (nameNode.Kind != JsonKind.String)
        {
            Fault(nameNode, place, $"expected a prefab name, got {nameNode.Describe()}");
            return null;
        }

        var prefab = planner.FindPrefab(nameNode.Text!, out var fault);
        if (prefab is null)
        {
            if (fault is not null)
            {
                Fault(nameNode, place, fault);
            }
            else
            {
                // No fault text came back, so the file is only marked as unusable, which Failed
                // takes into account.
                _usesBadPrefab = true;
            }
        }

        return prefab;
    }

    /// <summary>Binds every object reference of the file to a node of the finished tree.</summary>
    private void ResolveReferences()
    {
        foreach (var reference in _references)
        {
            var target = Resolve(reference);
            // Either Resolve recorded a fault or the path led into an object with unknown
            // contents; the other references are still tried.
            if (target is null)
            {
                continue;
            }

            // A reference to a component needs a fitting one on the target, with a base class or
            // interface satisfied by any type that implements it. Opaque nodes are let through
            // because their component list may be incomplete.
            if (reference.Shape.Kind == ValueKind.Component && !target.Opaque &&
                !target.ComponentTypes.Exists(reference.ComponentType.IsAssignableFrom))
            {
                Fault(reference.At, reference.Place, $"'{reference.Path}' has no {reference.ComponentType.Name}");
                continue;
            }

            reference.Target = target;
        }
    }

    /// <summary>
    /// Walks the path one name at a time from the roots. For "Track/Tub4" it finds "Track" among
    /// the roots, then "Tub4" among that node's children.
    /// </summary>
    private TreeNode? Resolve(ObjectReferencePlan reference)
    {
        var segments = reference.Path.Split('/');
        // Catches an empty path as well as "/A", "A/" and "A//B", which all split into at least
        // one empty segment.
        if (Array.IndexOf(segments, string.Empty) >= 0)
        {
            Fault(reference.At, reference.Place, $"'{reference.Path}' is not a path of object names such as \"Root/Child\"");
            return null;
        }

        TreeNode? node = null;
        for (var i = 0; i < segments.Length; i++)
        {
            // Tested before stepping down, so an opaque node can itself be the target. Below it a
            // missing child proves nothing, hence null without a fault.
            if (node is { Opaque: true })
            {
                return null;
            }

            var segment = segments[i];
            var candidates = node is null ? _roots : node.Children;
            var matches = candidates.FindAll(n => n.Name == segment);
            // The part of the path already matched, for the messages: "Track" when the second name
            // fails. It is empty for the first name, where the messages speak of root objects
            // instead.
            var walked = string.Join('/', segments, 0, i);
            // Exactly one match is required. Siblings may share a name as long as no path has to
            // choose between them.
            if (matches.Count != 1)
            {
                var message = (matches.Count, node) switch
                {
                    (0, null) => $"no object at '{reference.Path}': no root object is named '{segment}'",
                    (0, _) => $"no object at '{reference.Path}': '{walked}' has no child named '{segment}'",
                    (_, null) => $"ambiguous path '{reference.Path}': {matches.Count} root objects are named '{segment}'",
                    _ => $"ambiguous path '{reference.Path}': '{walked}' has {matches.Count} children named '{segment}'",
                };
                Fault(reference.At, reference.Place, message);
                return null;
            }

            node = matches[0];
        }

        return node;
    }

    /// <summary>
    /// Offers a name only when the casing alone differs, such as 'speed' for a written "Speed";
    /// other misspellings get no hint.
    /// </summary>
    private static string Suggest(IEnumerable<string> names, string written)
    {
        var close = names.FirstOrDefault(n => string.Equals(n, written, StringComparison.OrdinalIgnoreCase));
        return close is null ? string.Empty : $" (did you mean '{close}'?)";
    }

    /// <summary>
    /// Faults go through these two overloads so that the count and the planner's list stay in step;
    /// adding to the list directly would let a faulty file return a plan.
    /// </summary>
    private void Fault(JsonNode at, string place, string message)
    {
        _faults++;
        planner.Faults.Add(new ContentFault(file, place, message, at.Line, at.Column));
    }

    /// <summary>
    /// Points at the key and not at its value, for faults where the name itself is wrong.
    /// </summary>
    private void Fault(JsonMember key, string place, string message)
    {
        _faults++;
        planner.Faults.Add(new ContentFault(file, place, message, key.Line, key.Column));
    }
}
