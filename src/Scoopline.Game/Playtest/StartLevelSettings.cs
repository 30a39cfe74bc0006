using Scoopline.Engine;
using Scoopline.Engine.Platform;
using Scoopline.Game.Flow;

namespace Scoopline.Game.Playtest;

/// <summary>
/// Starts a run at a chosen level without storing it: a settings store over another one that answers the level
/// number ("level") with the chosen level and the drawn rotation scene ("fakel") as absent, in memory only, so the
/// level manager plays that level and, past the authored levels, draws the rotation scene from the world's seed.
/// Every other key, and every write, goes to the store underneath: nothing of the override reaches it, but a level
/// the run wins is stored there as playing would store it. Once the game writes or deletes one of the two keys,
/// that key is read from the store underneath again.
/// </summary>
public sealed class StartLevelSettings : ISettingsStore
{
    private readonly ISettingsStore _inner;
    private bool _levelPinned = true;
    private bool _fakePinned = true;

    public StartLevelSettings(ISettingsStore inner, int level)
    {
        ArgumentNullException.ThrowIfNull(inner);
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        _inner = inner;
        Level = level;
    }

    /// <summary>A copy of <paramref name="platform"/> whose settings start the game at <paramref name="level"/>, over its own settings.</summary>
    public static PlatformServices Over(PlatformServices platform, int level)
    {
        ArgumentNullException.ThrowIfNull(platform);
        return platform with { Settings = new StartLevelSettings(platform.Settings, level) };
    }

    /// <summary>The level number the run starts at.</summary>
    public int Level { get; }

    /// <summary>The store underneath, which receives every write.</summary>
    public ISettingsStore Inner => _inner;

    public int GetInt(string key, int defaultValue)
    {
        if (_levelPinned && key == LevelManager.LevelKey)
        {
            return Level;
        }

        if (_fakePinned && key == LevelManager.FakeLevelKey)
        {
            return defaultValue;
        }

        return _inner.GetInt(key, defaultValue);
    }

    public void SetInt(string key, int value)
    {
        Unpin(key);
        _inner.SetInt(key, value);
    }

    public bool HasKey(string key)
    {
        if (_levelPinned && key == LevelManager.LevelKey)
        {
            return true;
        }

        if (_fakePinned && key == LevelManager.FakeLevelKey)
        {
            return false;
        }

        return _inner.HasKey(key);
    }

    public void DeleteKey(string key)
    {
        Unpin(key);
        _inner.DeleteKey(key);
    }

    public void Save() => _inner.Save();

    public void EndFrame() => _inner.EndFrame();

    private void Unpin(string key)
    {
        if (key == LevelManager.LevelKey)
        {
            _levelPinned = false;
        }
        else if (key == LevelManager.FakeLevelKey)
        {
            _fakePinned = false;
        }
    }
}
