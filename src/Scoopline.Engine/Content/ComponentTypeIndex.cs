/*
 * Indexes the concrete component types of a set of assemblies and answers lookups by the names
 * that content files use. The constructor scans the assemblies once and fills two dictionaries:
 * simple name to the list of types that share it, and full name to one type. Find only reads them.
 * Both compare ordinally, so a name must match the class in casing too.
 */
using System.Reflection;

namespace Scoopline.Engine.Content;

/// <summary>Component types by simple name (or full name, to settle a clash) across the engine and game assemblies.</summary>
internal sealed class ComponentTypeIndex
{
    private readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);

    public ComponentTypeIndex(IEnumerable<Assembly> assemblies)
    {
        // An assembly passed twice would list each of its types twice and make their simple names
        // ambiguous, hence Distinct.
        foreach (var assembly in assemblies.Distinct())
        {
            foreach (var type in LoadableTypes(assembly))
            {
                if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.ContainsGenericParameters)
                {
                    continue;
                }

                if (!_byName.TryGetValue(type.Name, out var list))
                {
                    list = [];
                    _byName[type.Name] = list;
                }

                list.Add(type);
                _byFullName[type.FullName ?? type.Name] = type;
            }
        }
    }

    /// <summary>The type of a name; null with the reason when it is unknown, ambiguous or cannot be created.</summary>
    public Type? Find(string name, out string error)
    {
        error = string.Empty;
        Type? type;
        // Simple names are tried first; the full name is looked up only when no type has the name
        // as its simple one.
        if (_byName.TryGetValue(name, out var list))
        {
            if (list.Count > 1)
            {
                error = $"component type name '{name}' is ambiguous ({string.Join(", ", list.Select(t => t.FullName))}); write the full name";
                return null;
            }

            type = list[0];
        }
        else if (!_byFullName.TryGetValue(name, out type))
        {
            error = $"unknown component type '{name}'";
            return null;
        }

        if (type.GetConstructor(Type.EmptyTypes) is null)
        {
            error = $"{type.Name} cannot be added from a file: it has no public constructor without parameters";
            return null;
        }

        return type;
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            // Types holds null for each type that failed to load; OfType drops those, so the rest
            // of the assembly is still indexed.
            return ex.Types.OfType<Type>();
        }
    }
}
