namespace Scoopline.Engine.Platform;

/// <summary>
/// Persistent integers by key. Values set during a frame are written by <see cref="EndFrame"/>,
/// once, and only if something changed; <see cref="Save"/> writes at once.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue);

    void SetInt(string key, int value);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>Writes all values now.</summary>
    void Save();

    /// <summary>Called by the frame loop at the end of each frame; writes if anything changed during it.</summary>
    void EndFrame();
}
