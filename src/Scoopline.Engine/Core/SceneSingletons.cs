using System.Diagnostics.CodeAnalysis;

namespace Scoopline.Engine;

/// <summary>
/// The world's one-of-a-kind components, found by type, and its world-wide objects (such as event hubs) that outlive
/// scene loads. A component enters in its creation hook, either taking the slot (<see cref="Set{T}"/>) or only when
/// no live one holds it (<see cref="TryClaim{T}"/>). A destroyed holder stays in its slot until replaced, so callers
/// test it with <see cref="ComponentExtensions.Exists(Component?)"/>. Each world has its own, so worlds side by side
/// never see each other's.
/// </summary>
public sealed class SceneSingletons(World world)
{
    private readonly Dictionary<Type, Component> _components = [];
    private readonly Dictionary<Type, object> _shared = [];

    /// <summary>The component in the <typeparamref name="T"/> slot, live or destroyed; null when none ever entered.</summary>
    public T? Get<T>() where T : Component =>
        _components.TryGetValue(typeof(T), out var held) ? (T)held : null;

    /// <summary>The live component in the <typeparamref name="T"/> slot; false when none or a destroyed one holds it.</summary>
    public bool TryGet<T>([NotNullWhen(true)] out T? live) where T : Component
    {
        live = Get<T>();
        return live.Exists();
    }

    /// <summary>Puts <paramref name="component"/> in its slot, replacing whatever held it.</summary>
    public void Set<T>(T component) where T : Component => _components[typeof(T)] = component;

    /// <summary>Puts <paramref name="component"/> in its slot unless a live one holds it; true when it now holds the slot.</summary>
    public bool TryClaim<T>(T component) where T : Component
    {
        if (_components.TryGetValue(typeof(T), out var held) && held.Exists() && held != component)
        {
            return false;
        }

        _components[typeof(T)] = component;
        return true;
    }

    /// <summary>The world's one <typeparamref name="T"/>, made on first ask; it lives as long as the world.</summary>
    public T Shared<T>() where T : class, new() => Shared(static _ => new T());

    /// <summary>The world's one <typeparamref name="T"/>, made by <paramref name="make"/> on first ask; it lives as long as the world.</summary>
    public T Shared<T>(Func<World, T> make) where T : class
    {
        ArgumentNullException.ThrowIfNull(make);
        if (!_shared.TryGetValue(typeof(T), out var value))
        {
            value = make(world);
            _shared[typeof(T)] = value;
        }

        return (T)value;
    }
}
