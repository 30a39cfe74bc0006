/*
 * Sorts a member type into one ValueKind, which tells what a content file may hold for it and how
 * a fault about it is worded. Of is the way in: it caches the answer of Classify, whose tests run
 * from exact types to broad ones, so their order decides the kind. Wrapping kinds keep just the
 * inner type in Element, and calling Of on that goes one level deeper. MembersOf is a separate
 * cache that turns a type's authored members into a lookup by name.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Scoopline.Engine.Rendering;

namespace Scoopline.Engine.Content;

/// <summary>What the loader knows about one member type, worked out once per type.</summary>
internal sealed class ValueShape
{
    private static readonly ConcurrentDictionary<Type, ValueShape> Cache = new();
    private static readonly ConcurrentDictionary<Type, Dictionary<string, MemberInfo>> MemberCache = new();

    /// <summary>
    /// Decimal holds both long.MinValue and ulong.MaxValue exactly, so one pair type fits all rows.
    /// The keys also decide what Classify counts as Integer.
    /// </summary>
    private static readonly Dictionary<Type, (decimal Min, decimal Max)> IntegerRanges = new()
    {
        [typeof(sbyte)] = (sbyte.MinValue, sbyte.MaxValue),
        [typeof(byte)] = (byte.MinValue, byte.MaxValue),
        [typeof(short)] = (short.MinValue, short.MaxValue),
        [typeof(ushort)] = (ushort.MinValue, ushort.MaxValue),
        [typeof(int)] = (int.MinValue, int.MaxValue),
        [typeof(uint)] = (uint.MinValue, uint.MaxValue),
        [typeof(long)] = (long.MinValue, long.MaxValue),
        [typeof(ulong)] = (ulong.MinValue, ulong.MaxValue),
    };

    private ValueShape(Type type, ValueKind kind, Type? element = null)
    {
        Type = type;
        Kind = kind;
        Element = element;
        // Classify picks Integer only for keys of IntegerRanges, so the indexer finds its row;
        // byte gives 0 and 255. For other kinds Min and Max stay 0 and are no limits; for int? the
        // range is on the shape of Element.
        if (kind == ValueKind.Integer)
        {
            (Min, Max) = IntegerRanges[type];
        }
    }

    public Type Type { get; }

    public ValueKind Kind { get; }

    /// <summary>Item type of a list or array, underlying type of a nullable.</summary>
    public Type? Element { get; }

    public decimal Min { get; }

    public decimal Max { get; }

    /// <summary>Whether null is a value of the type.</summary>
    public bool AcceptsNull => !Type.IsValueType || Kind == ValueKind.Nullable;

    /// <summary>Whether <c>{ "asset": ... }</c> can fill it: assets are registered by class or interface type.</summary>
    public bool AcceptsAsset => !Type.IsValueType && Kind is not (ValueKind.String or ValueKind.List or ValueKind.Array);

    public bool AcceptsObjectReference => Kind is ValueKind.SceneObject or ValueKind.Transform or ValueKind.Component;

    public static ValueShape Of(Type type) => Cache.GetOrAdd(type, Classify);

    /// <summary>Authored members of a component or data type by name.</summary>
    public static Dictionary<string, MemberInfo> MembersOf(Type type) => MemberCache.GetOrAdd(type, static t =>
    {
        var byName = new Dictionary<string, MemberInfo>(StringComparer.Ordinal);
        foreach (var member in AuthoredMembers.Of(t))
        {
            // AuthoredMembers.Of lists a name once, the most derived member winning, so nothing is
            // dropped here. The finished dictionary is shared by later callers and must not be
            // changed.
            byName.TryAdd(member.Name, member);
        }

        return byName;
    });

    /// <summary>What a file must hold for this type, as said in fault messages.</summary>
    public string Expected => Kind switch
    {
        ValueKind.Bool => "true or false",
        ValueKind.Integer => "an integer",
        ValueKind.Real => "a number",
        ValueKind.String => "a string",
        ValueKind.Enum => $"a name of {Type.Name}",
        ValueKind.Vector2 => "an array of 2 numbers",
        ValueKind.Vector3 => "an array of 3 numbers",
        ValueKind.Vector4 => "an array of 4 numbers",
        ValueKind.Quaternion => "an array of 3 angles in degrees",
        ValueKind.Color => "a colour (\"#RRGGBB\", \"#RRGGBBAA\" or an array of 3 or 4 numbers)",
        ValueKind.List or ValueKind.Array => "an array",
        ValueKind.Nullable => Of(Element!).Expected + " or null",
        ValueKind.SceneObject or ValueKind.Transform or ValueKind.Component => "a reference such as { \"ref\": \"Root/Child\" }",
        ValueKind.Data => $"an object of {Type.Name} values",
        _ => $"a value of a type files cannot hold ({Type.Name})",
    };

    private static ValueShape Classify(Type type)
    {
        if (type == typeof(bool))
        {
            return new ValueShape(type, ValueKind.Bool);
        }

        if (IntegerRanges.ContainsKey(type))
        {
            return new ValueShape(type, ValueKind.Integer);
        }

        if (type == typeof(float) || type == typeof(double))
        {
            return new ValueShape(type, ValueKind.Real);
        }

        if (type == typeof(string))
        {
            return new ValueShape(type, ValueKind.String);
        }

        if (type.IsEnum)
        {
            return new ValueShape(type, ValueKind.Enum);
        }

        // Must come before the Data test: Vector3, for one, has public fields X, Y and Z and would
        // pass as an object of named values.
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion) || type == typeof(Color))
        {
            return new ValueShape(type, type == typeof(Vector2) ? ValueKind.Vector2
                : type == typeof(Vector3) ? ValueKind.Vector3
                : type == typeof(Vector4) ? ValueKind.Vector4
                : type == typeof(Quaternion) ? ValueKind.Quaternion
                : ValueKind.Color);
        }

        // For int? the Element is int, so Expected reads "an integer or null".
        if (Nullable.GetUnderlyingType(type) is { } underlying)
        {
            return new ValueShape(type, ValueKind.Nullable, underlying);
        }

        // int[][] gives Element int[], while int[,] falls through to Unsupported because arrays
        // are IEnumerable.
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            return new ValueShape(type, ValueKind.Array, type.GetElementType());
        }

        // A class derived from List<> does not match; the IEnumerable test below sends it to
        // Unsupported.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return new ValueShape(type, ValueKind.List, type.GetGenericArguments()[0]);
        }

        if (type == typeof(SceneObject))
        {
            return new ValueShape(type, ValueKind.SceneObject);
        }

        if (type == typeof(Transform))
        {
            return new ValueShape(type, ValueKind.Transform);
        }

        // Has to precede the Data test, which a concrete component with authored members could
        // pass. Interfaces land here too, so members typed by one accept object references.
        if (typeof(Component).IsAssignableFrom(type) || type.IsInterface)
        {
            return new ValueShape(type, ValueKind.Component);
        }

        // Reflection does not report a struct's implicit parameterless constructor, so value types
        // pass unasked; a class needs a public one.
        var constructible = type.IsValueType || (!type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null);
        // IsPrimitive drops what the earlier tests left, such as char and nint. The member count
        // keeps out types with nothing a file could set.
        if (constructible && !type.IsPrimitive && !typeof(Delegate).IsAssignableFrom(type) &&
            !typeof(IEnumerable).IsAssignableFrom(type) && type != typeof(object) && !type.ContainsGenericParameters &&
            AuthoredMembers.Of(type).Count > 0)
        {
            return new ValueShape(type, ValueKind.Data);
        }

        // A class that ends here can still be filled by an asset, since AcceptsAsset does not
        // exclude this kind.
        return new ValueShape(type, ValueKind.Unsupported);
    }
}
