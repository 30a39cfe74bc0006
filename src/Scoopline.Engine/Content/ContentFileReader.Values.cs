/*
 * Turns a JSON value into a ValuePlan for the type that will receive it, or returns null once the
 * problem has been noted. Members of components and data objects enter through ReadMember;
 * ReadValue then tests for a reference, for null, and lastly branches on the kind in ValueShape.
 * Lists, nullables and data objects recurse, lengthening the place string so that a fault names
 * the exact element. Object references are only queued in _references here, because their targets
 * may not have been read yet. A plan of null means failure, whereas a JSON null that is allowed
 * becomes a ConstantPlan holding null.
 */
using System.Globalization;
using System.Numerics;
using Scoopline.Engine.Mathematics;
using Scoopline.Engine.Rendering;

namespace Scoopline.Engine.Content;

internal sealed partial class ContentFileReader
{
    /// <summary>A member's value, also checked against the member's own limits (<see cref="AtLeastAttribute"/>).</summary>
    private ValuePlan? ReadMember(JsonNode value, System.Reflection.MemberInfo member, string place)
    {
        // The limit check needs a finished plan, so the value is read by type first; a null plan
        // falls through and is returned as it is.
        var plan = ReadValue(value, AuthoredMembers.TypeOf(member), place);
        // Only a single number is compared. Bool, string and enum values are also IConvertible, so
        // they are excluded by name, and lists, vectors and data objects do not match the pattern.
        // With a minimum of 1, a written 0 faults and a written 1 passes.
        if (plan is ConstantPlan { Value: IConvertible number and not bool and not string and not Enum } &&
            member.GetCustomAttributes(typeof(AtLeastAttribute), inherit: true) is [AtLeastAttribute least, ..] &&
            Convert.ToDecimal(number, CultureInfo.InvariantCulture) < least.Minimum)
        {
            Fault(value, place, $"expected {least.Minimum} or more, got {value.Text}");
            return null;
        }

        return plan;
    }

    /// <summary>Checks a value against a member type and turns it into a plan; null (with a fault) when it does not fit.</summary>
    private ValuePlan? ReadValue(JsonNode value, Type type, string place)
    {
        // The reference test comes before null and the kind switch, so a reference written for,
        // say, a number member is reported as a reference of the wrong sort and not as a plain
        // object.
        var shape = ValueShape.Of(type);
        if (IsReference(value, shape, out var key))
        {
            return ReadReference(value, key, shape, place);
        }

        if (value.Kind == JsonKind.Null)
        {
            // Null is settled here for every kind, so the cases below can assume a value that is
            // not null.
            return shape.AcceptsNull ? new ConstantPlan(null) : Mismatch(value, shape, place);
        }

        switch (shape.Kind)
        {
            case ValueKind.Bool:
                return value.Kind is JsonKind.True or JsonKind.False ? new ConstantPlan(value.Kind == JsonKind.True) : Mismatch(value, shape, place);
            case ValueKind.Integer:
                return ReadInteger(value, shape, place);
            case ValueKind.Real:
                // ReadReal returns a double even for float members. The cast to object keeps the
                // conditional from widening the float back to double, so the box holds exactly the
                // member's type.
                return ReadReal(value, type, place) is { } real ? new ConstantPlan(type == typeof(float) ? (object)(float)real : real) : null;
            case ValueKind.String:
                return value.Kind == JsonKind.String ? new ConstantPlan(value.Text) : Mismatch(value, shape, place);
            case ValueKind.Enum:
                return ReadEnum(value, shape, place);
            case ValueKind.Vector2:
                return ReadFloats(value, 2, 2, shape, place) is { } v2 ? new ConstantPlan(new Vector2(v2[0], v2[1])) : null;
            case ValueKind.Vector3:
                return ReadFloats(value, 3, 3, shape, place) is { } v3 ? new ConstantPlan(new Vector3(v3[0], v3[1], v3[2])) : null;
            case ValueKind.Vector4:
                return ReadFloats(value, 4, 4, shape, place) is { } v4 ? new ConstantPlan(new Vector4(v4[0], v4[1], v4[2], v4[3])) : null;
            case ValueKind.Quaternion:
                // A rotation is written as three Euler angles and converted here; four quaternion
                // components would be a mismatch.
                return ReadFloats(value, 3, 3, shape, place) is { } e ? new ConstantPlan(Rotations.Euler(new Vector3(e[0], e[1], e[2]))) : null;
            case ValueKind.Color:
                return ReadColor(value, shape, place);
            case ValueKind.List:
            case ValueKind.Array:
                return ReadList(value, shape, place);
            case ValueKind.Nullable:
                // Null was handled above, so only the underlying type is left to read. A boxed
                // nullable is the same as its boxed value, so the plan needs no wrapping.
                return ReadValue(value, shape.Element!, place);
            case ValueKind.Data:
                return ReadData(value, shape, place);
            case ValueKind.SceneObject:
            case ValueKind.Transform:
            case ValueKind.Component:
                // Scene objects, transforms and components can only be given as references, which
                // were taken out above; whatever arrives here, such as a bare string, does not
                // fit.
                return Mismatch(value, shape, place);
            default:
                Fault(value, place, $"{type.Name} values cannot be written in a file");
                return null;
        }
    }

    /// <summary>
    /// An object with one key "ref", "prefab" or "asset" (plus "component" with the first two) is a reference,
    /// unless the data type has members of those names.
    /// </summary>
    private static bool IsReference(JsonNode value, ValueShape shape, out string key)
    {
        // The key is meaningful only when the method returns true; it may already be set when a
        // later test says no.
        key = string.Empty;
        if (value.Kind != JsonKind.Object || value.Members.Count is 0 or > 2)
        {
            return false;
        }

        var found = 0;
        var picksComponent = false;
        foreach (var member in value.Members)
        {
            if (member.Name is "ref" or "prefab" or "asset")
            {
                key = member.Name;
                found++;
            }
            else if (member.Name == "component")
            {
                picksComponent = true;
            }
        }

        // Nothing else may stand beside the reference keys. {"ref": "A"} and {"prefab": "P",
        // "component": "C"} pass; {"ref": "A", "x": 1}, {"asset": "A", "component": "C"} and
        // {"ref": "A", "prefab": "P"} do not.
        if (found != 1 || (picksComponent ? value.Members.Count != 2 || key == "asset" : value.Members.Count != 1))
        {
            return false;
        }

        if (shape.Kind != ValueKind.Data)
        {
            return true;
        }

        // A data type may own a member called "ref" or "component". The object is then read as
        // data, since otherwise that member could not be written on its own.
        var members = ValueShape.MembersOf(shape.Type);
        return !members.ContainsKey(key) && !(picksComponent && members.ContainsKey("component"));
    }

    /// <summary>
    /// Checks that the member takes this sort of reference, then the name, then the optional
    /// component, and only then looks at the target, so the first fault found is the one reported.
    /// </summary>
    private ValuePlan? ReadReference(JsonNode value, string key, ValueShape shape, string place)
    {
        // IsReference has already found the key, so the lookup result is not tested.
        value.TryGet(key, out var name);
        var allowed = key == "asset" ? shape.AcceptsAsset : shape.AcceptsObjectReference;
        if (!allowed)
        {
            var what = key switch { "ref" => "an object reference", "prefab" => "a prefab reference", _ => "an asset reference" };
            Fault(value, place, $"expected {shape.Expected}, got {what}");
            return null;
        }

        if (name.Kind != JsonKind.String)
        {
            Fault(name, place, $"expected a name in \"{key}\", got {name.Describe()}");
            return null;
        }

        // Without "component" the member's own type is what the target must offer; a picked class
        // narrows it, which decides the later checks for a matching component.
        var componentType = shape.Type;
        if (value.TryGet("component", out var componentNode))
        {
            if (ReadPickedComponent(componentNode, shape, place) is not { } picked)
            {
                return null;
            }

            componentType = picked;
        }

        switch (key)
        {
            case "ref":
                {
                    // The path may name an object further down the file, so the plan is returned
                    // without a target. ResolveReferences later sets Target on this same instance,
                    // which is why it is both queued and returned.
                    var reference = new ObjectReferencePlan(shape, componentType, name.Text!, name, place);
                    _references.Add(reference);
                    return reference;
                }

            case "prefab":
                {
                    var prefab = FindPrefab(name, place);
                    // FindPrefab has already recorded a fault or marked the file as using a bad
                    // prefab, so adding a fault here would report it twice.
                    if (prefab is null)
                    {
                        return null;
                    }

                    // An opaque shape does not tell which components it has, so the check is
                    // skipped for it. Otherwise one component type on the prefab's root must be
                    // assignable to the wanted type.
                    if (shape.Kind == ValueKind.Component && !prefab.Shape.Opaque &&
                        !prefab.Shape.ComponentTypes.Exists(componentType.IsAssignableFrom))
                    {
                        Fault(name, place, $"prefab '{name.Text}' has no {componentType.Name} on its root");
                        return null;
                    }

                    return new PrefabReferencePlan(shape, componentType, prefab);
                }

            default:
                // Only "asset" is left. Looking an asset up can run code that builds it, so an
                // exception becomes a fault at this place and the rest of the file is still read.
                try
                {
                    if (planner.World.Assets.TryGet(shape.Type, name.Text!, out var asset))
                    {
                        return new AssetPlan(asset);
                    }
                }
                catch (Exception ex)
                {
                    Fault(name, place, $"the {shape.Type.Name} asset '{name.Text}' failed to build: {ex.Message}");
                    return null;
                }

                Fault(name, place, $"unknown {shape.Type.Name} asset '{name.Text}'");
                return null;
        }
    }

    /// <summary>"component" names which component of the object a member typed as a base class or interface gets.</summary>
    private Type? ReadPickedComponent(JsonNode node, ValueShape shape, string place)
    {
        // "component" chooses among the components of an object, so it has no meaning for a member
        // that takes the object itself.
        if (shape.Kind != ValueKind.Component)
        {
            Fault(node, place, $"a {shape.Type.Name} member takes no \"component\"");
            return null;
        }

        if (node.Kind != JsonKind.String)
        {
            Fault(node, place, $"expected a component class name, got {node.Describe()}");
            return null;
        }

        var type = planner.Library.Types.Find(node.Text!, out var error);
        if (type is null)
        {
            Fault(node, place, error);
            return null;
        }

        // The picked class must fit the member, or the reference would later be bound to something
        // the member cannot hold.
        if (!shape.Type.IsAssignableFrom(type))
        {
            Fault(node, place, $"{type.Name} is not a {shape.Type.Name}");
            return null;
        }

        return type;
    }

    /// <summary>
    /// Parses as decimal, which holds the whole range of long and ulong exactly where a double
    /// would round. Whole numbers in other notations pass too: 3.0 gives 3 and 1e2 gives 100, while
    /// 2.5 faults.
    /// </summary>
    private ValuePlan? ReadInteger(JsonNode value, ValueShape shape, string place)
    {
        if (value.Kind != JsonKind.Number)
        {
            return Mismatch(value, shape, place);
        }

        var parsed = decimal.TryParse(value.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number);
        if (parsed && number != decimal.Truncate(number))
        {
            Fault(value, place, $"expected an integer, got {value.Text}");
            return null;
        }

        // A number too large for decimal, such as 1e40, fails to parse and gets the same range
        // message as one outside the type's limits.
        if (!parsed || number < shape.Min || number > shape.Max)
        {
            Fault(value, place, $"expected an integer from {shape.Min} to {shape.Max}, got {value.Text}");
            return null;
        }

        // Converts the decimal to the member's exact integer type, so the boxed value can be
        // unboxed as that type.
        return new ConstantPlan(Convert.ChangeType(number, shape.Type, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The type only decides which range applies; the result stays a double and the caller narrows
    /// it.
    /// </summary>
    private double? ReadReal(JsonNode value, Type type, string place)
    {
        if (value.Kind != JsonKind.Number)
        {
            Fault(value, place, $"expected a number, got {value.Describe()}");
            return null;
        }

        var number = double.Parse(value.Text!, NumberStyles.Float, CultureInfo.InvariantCulture);
        // Overflow shows up as infinity. 1e400 is too large for both types, while 1e39 fits a
        // double but not a float.
        if (double.IsInfinity(number) || (type == typeof(float) && float.IsInfinity((float)number)))
        {
            Fault(value, place, $"the number {value.Text} is out of range");
            return null;
        }

        return number;
    }

    private ConstantPlan? ReadEnum(JsonNode value, ValueShape shape, string place)
    {
        if (value.Kind != JsonKind.String)
        {
            // Mismatch is called for its fault alone, since its return type is wider than this
            // method's.
            Mismatch(value, shape, place);
            return null;
        }

        // Exact names only: Enum.TryParse would also take numbers, other casing and comma lists.
        foreach (var member in Enum.GetNames(shape.Type))
        {
            if (member == value.Text)
            {
                return new ConstantPlan(Enum.Parse(shape.Type, member));
            }
        }

        Fault(value, place, $"unknown {shape.Type.Name} member \"{value.Text}\" (one of {string.Join(", ", Enum.GetNames(shape.Type))})");
        return null;
    }

    /// <summary>An array of <paramref name="min"/> to <paramref name="max"/> numbers.</summary>
    private float[]? ReadFloats(JsonNode value, int min, int max, ValueShape shape, string place)
    {
        // With equal bounds the count must match exactly; colours use 3 to 4 to leave alpha
        // optional.
        if (value.Kind != JsonKind.Array || value.Items.Count < min || value.Items.Count > max)
        {
            Mismatch(value, shape, place);
            return null;
        }

        var numbers = new float[value.Items.Count];
        var ok = true;
        for (var i = 0; i < numbers.Length; i++)
        {
            if (ReadReal(value.Items[i], typeof(float), $"{place}[{i}]") is { } number)
            {
                numbers[i] = (float)number;
            }
            else
            {
                // The loop goes on after a bad element so that each one gets its own fault; the
                // partly filled array is not returned.
                ok = false;
            }
        }

        return ok ? numbers : null;
    }

    private ConstantPlan? ReadColor(JsonNode value, ValueShape shape, string place)
    {
        if (value.Kind == JsonKind.String)
        {
            // The leading '#' is required here, whatever else the hex parser may take.
            if (value.Text!.StartsWith('#') && Color.TryParseHex(value.Text, out var color))
            {
                return new ConstantPlan(color);
            }

            Mismatch(value, shape, place);
            return null;
        }

        if (ReadFloats(value, 3, 4, shape, place) is not { } c)
        {
            return null;
        }

        // Three numbers mean an opaque colour: [1, 0.5, 0] gets alpha 1.
        return new ConstantPlan(new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f));
    }

    /// <summary>
    /// One bad element drops the whole list, but the others are still read for their faults. An
    /// empty array gives an empty list plan.
    /// </summary>
    private ListPlan? ReadList(JsonNode value, ValueShape shape, string place)
    {
        if (value.Kind != JsonKind.Array)
        {
            Mismatch(value, shape, place);
            return null;
        }

        var items = new List<ValuePlan>(value.Items.Count);
        var ok = true;
        for (var i = 0; i < value.Items.Count; i++)
        {
            // An allowed JSON null arrives as a ConstantPlan and is kept as an item; only a failed
            // read takes the else branch.
            if (ReadValue(value.Items[i], shape.Element!, $"{place}[{i}]") is { } item)
            {
                items.Add(item);
            }
            else
            {
                ok = false;
            }
        }

        return ok ? new ListPlan(shape, items) : null;
    }

    /// <summary>
    /// Only members written in the file enter the plan; leaving one out is no fault.
    /// </summary>
    private DataPlan? ReadData(JsonNode value, ValueShape shape, string place)
    {
        if (value.Kind != JsonKind.Object)
        {
            Mismatch(value, shape, place);
            return null;
        }

        var known = ValueShape.MembersOf(shape.Type);
        var members = new List<(System.Reflection.MemberInfo, ValuePlan)>();
        var ok = true;
        foreach (var member in value.Members)
        {
            var memberPlace = $"{place}.{member.Name}";
            if (!known.TryGetValue(member.Name, out var info))
            {
                Fault(member, memberPlace, $"unknown member of {shape.Type.Name}{Suggest(known.Keys, member.Name)}");
                ok = false;
                continue;
            }

            // Going through ReadMember and not ReadValue applies minimum limits to members of
            // nested data as well.
            if (ReadMember(member.Value, info, memberPlace) is { } plan)
            {
                members.Add((info, plan));
            }
            else
            {
                ok = false;
            }
        }

        return ok ? new DataPlan(shape.Type, members) : null;
    }

    /// <summary>
    /// Returns null with the plan type so that callers can use it as the failing arm of a
    /// conditional.
    /// </summary>
    private ValuePlan? Mismatch(JsonNode value, ValueShape shape, string place)
    {
        Fault(value, place, $"expected {shape.Expected}, got {value.Describe()}");
        return null;
    }
}
