using System.Collections.Concurrent;
using System.Reflection;

namespace Scoopline.Engine;

/// <summary>
/// The members of a component type that are authored data: public fields not marked <see cref="NotAuthoredAttribute"/>,
/// non-public fields marked <see cref="AuthoredAttribute"/>, and public read-write properties not marked
/// <see cref="NotAuthoredAttribute"/>. Scene files set exactly these, and copies of a template take exactly these.
/// </summary>
public static class AuthoredMembers
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyList<MemberInfo>> Cache = new();

    public static IReadOnlyList<MemberInfo> Of(Type type) => Cache.GetOrAdd(type, Discover);

    /// <summary>The authored member with this name, or null.</summary>
    public static MemberInfo? Find(Type type, string name)
    {
        foreach (var member in Of(type))
        {
            if (member.Name == name)
            {
                return member;
            }
        }

        return null;
    }

    public static Type TypeOf(MemberInfo member) => member switch
    {
        FieldInfo f => f.FieldType,
        PropertyInfo p => p.PropertyType,
        _ => throw new ArgumentException("Not a field or property.", nameof(member)),
    };

    public static object? Get(MemberInfo member, object target) => member switch
    {
        FieldInfo f => f.GetValue(target),
        PropertyInfo p => p.GetValue(target),
        _ => null,
    };

    public static void Set(MemberInfo member, object target, object? value)
    {
        switch (member)
        {
            case FieldInfo f:
                f.SetValue(target, value);
                break;
            case PropertyInfo p:
                p.SetValue(target, value);
                break;
        }
    }

    private static IReadOnlyList<MemberInfo> Discover(Type type)
    {
        var members = new List<MemberInfo>();
        var names = new HashSet<string>();
        // Most derived first, so a member hidden in a subclass is the one that counts; stop at Component.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var field in t.GetFields(flags))
            {
                if (field.IsInitOnly || field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
                {
                    continue;
                }

                var authored = field.IsPublic
                    ? !field.IsDefined(typeof(NotAuthoredAttribute))
                    : field.IsDefined(typeof(AuthoredAttribute));
                if (authored && names.Add(field.Name))
                {
                    members.Add(field);
                }
            }

            foreach (var property in t.GetProperties(flags))
            {
                if (property.GetMethod is { IsPublic: true } && property.SetMethod is { IsPublic: true } &&
                    property.GetIndexParameters().Length == 0 && !property.IsDefined(typeof(NotAuthoredAttribute)) &&
                    names.Add(property.Name))
                {
                    members.Add(property);
                }
            }
        }

        members.Reverse();
        return members;
    }
}
