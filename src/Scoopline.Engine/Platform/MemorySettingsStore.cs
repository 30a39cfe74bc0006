namespace Scoopline.Engine.Platform;

/// <summary>Settings kept in memory only; counts the writes a file store would make.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> _values = [];
    private bool _dirty;

    /// <summary>Writes made so far (explicit saves and end-of-frame writes of changed values).</summary>
    public int WriteCount { get; private set; }

    public int ExplicitSaveCount { get; private set; }

    public IReadOnlyDictionary<string, int> Values => _values;

    public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        _values[key] = value;
        _dirty = true;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _dirty |= _values.Remove(key);

    public void Save()
    {
        ExplicitSaveCount++;
        WriteCount++;
        _dirty = false;
    }

    public void EndFrame()
    {
        if (_dirty)
        {
            WriteCount++;
            _dirty = false;
        }
    }
}
