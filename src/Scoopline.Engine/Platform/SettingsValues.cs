namespace Scoopline.Engine.Platform;

/// <summary>The in-memory _values and the "changed this frame" flag shared by the stores.</summary>
internal sealed class SettingsValues
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    /// <summary>True when a value was set or deleted since the last write.</summary>
    public bool Changed { get; set; }

    public IReadOnlyDictionary<string, int> All => _values;

    public int Get(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void Set(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Setting the value it already has is not a change, so it costs no write.
        if (_values.TryGetValue(key, out var old) && old == value)
            return;
        _values[key] = value;
        Changed = true;
    }

    public bool Has(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key))
            Changed = true;
    }

    public void Replace(IReadOnlyDictionary<string, int> loaded)
    {
        _values.Clear();
        foreach (var (key, value) in loaded)
            _values[key] = value;
    }
}
