namespace Scoopline.Engine;

/// <summary>Named assets (meshes, materials, sprites, clips, palettes, templates), made by code and shared by scenes.</summary>
public sealed class AssetRegistry
{
    private readonly Dictionary<(Type, string), object> _assets = [];
    private readonly Dictionary<(Type, string), Func<object>> _factories = [];

    /// <summary>Registers a ready asset under a name.</summary>
    public void Register<T>(string name, T asset) where T : class => _assets[(typeof(T), name)] = asset;

    /// <summary>Registers a builder that runs the first time the asset is asked for.</summary>
    public void RegisterFactory<T>(string name, Func<T> factory) where T : class => _factories[(typeof(T), name)] = factory;

    public bool Contains<T>(string name) where T : class => Contains(typeof(T), name);

    public bool Contains(Type type, string name) => _assets.ContainsKey((type, name)) || _factories.ContainsKey((type, name));

    public T Get<T>(string name) where T : class => (T)Get(typeof(T), name);

    public object Get(Type type, string name)
    {
        if (TryGet(type, name, out var asset))
        {
            return asset;
        }

        throw new KeyNotFoundException($"No {type.Name} asset named '{name}'.");
    }

    public bool TryGet<T>(string name, out T asset) where T : class
    {
        var found = TryGet(typeof(T), name, out var value);
        asset = found ? (T)value : null!;
        return found;
    }

    public bool TryGet(Type type, string name, out object asset)
    {
        if (_assets.TryGetValue((type, name), out asset!))
        {
            return true;
        }

        if (_factories.TryGetValue((type, name), out var factory))
        {
            asset = factory();
            _assets[(type, name)] = asset;
            return true;
        }

        asset = null!;
        return false;
    }

    /// <summary>
    /// Takes from <paramref name="other"/> the assets of type <typeparamref name="T"/> it has made that this registry
    /// would make from a factory of the same name and has not made yet; returns how many. Only for assets nothing
    /// changes once made (pictures, clips), as two worlds may then hold the same one.
    /// </summary>
    public int Adopt<T>(AssetRegistry other) where T : class
    {
        ArgumentNullException.ThrowIfNull(other);
        var taken = 0;
        foreach (var (key, asset) in other._assets)
        {
            if (key.Item1 == typeof(T) && _factories.ContainsKey(key) && _assets.TryAdd(key, asset))
            {
                taken++;
            }
        }

        return taken;
    }

    /// <summary>Names of the registered assets of one type.</summary>
    public IEnumerable<string> Names<T>() where T : class =>
        _assets.Keys.Concat(_factories.Keys).Where(k => k.Item1 == typeof(T)).Select(k => k.Item2).Distinct();
}
