namespace Scoopline.Engine.Platform;

/// <summary>Persistent integer settings by key. Values set during a frame are written at its end; Save writes at once.</summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue);

    void SetInt(string key, int value);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>Writes now.</summary>
    void Save();

    /// <summary>Called by the world at the end of every frame: writes what changed during it, once.</summary>
    void EndFrame();
}
