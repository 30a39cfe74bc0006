namespace Scoopline.Engine.Platform;

/// <summary>Settings kept in memory only; counts the writes a file store would make.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly SettingsValues _values = new();

    public MemorySettingsStore(IReadOnlyDictionary<string, int>? initial = null)
    {
        if (initial is not null)
            _values.Replace(initial);
    }

    /// <summary>Writes made so far (explicit saves and end-of-frame writes of changed values).</summary>
    public int WriteCount { get; private set; }

    public int ExplicitSaveCount { get; private set; }

    public IReadOnlyDictionary<string, int> Values => _values.All;

    public int GetInt(string key, int defaultValue) => _values.Get(key, defaultValue);

    public void SetInt(string key, int value) => _values.Set(key, value);

    public bool HasKey(string key) => _values.Has(key);

    public void DeleteKey(string key) => _values.Delete(key);

    public void Save()
    {
        ExplicitSaveCount++;
        Write();
    }

    public void EndFrame()
    {
        if (_values.Changed)
            Write();
    }

    private void Write()
    {
        _values.Changed = false;
        WriteCount++;
    }
}
