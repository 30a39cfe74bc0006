using Scoopline.Engine;
using Scoopline.Engine.Platform;
using Scoopline.Game.Flow;

namespace Scoopline.Game.Playtest;

/// <summary>
/// Starts a run at a chosen level without storing it: a settings store over another one that answers the level
/// number ("level") with the chosen level and the drawn rotation scene ("fakel") as absent, in memory only, so the
/// level manager plays that level and, past the authored levels, draws the rotation scene from the world's seed.
/// Every other key, and every other write, goes to the store underneath. The run's level and rotation scene stay in
/// memory until the run wins past the stored level: then that level, and the rotation scene drawn with it, are
/// stored as playing would store them. So a run started below the player's level never takes their progress back.
/// </summary>
public sealed class StartLevelSettings : ISettingsStore
{
    private readonly ISettingsStore _inner;
    private bool _pinned = true;
    private int _level;
    private int? _fake;

    public StartLevelSettings(ISettingsStore inner, int level)
    {
        ArgumentNullException.ThrowIfNull(inner);
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        _inner = inner;
        Level = level;
        _level = level;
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
        if (_pinned && key == LevelManager.LevelKey)
        {
            return _level;
        }

        if (_pinned && key == LevelManager.FakeLevelKey)
        {
            return _fake ?? defaultValue;
        }

        return _inner.GetInt(key, defaultValue);
    }

    public void SetInt(string key, int value)
    {
        if (_pinned && key == LevelManager.LevelKey)
        {
            if (value <= _inner.GetInt(LevelManager.LevelKey, 1))
            {
                _level = value;
                return;
            }

            // Past the stored level: from now on the run's level and rotation scene are the player's.
            _pinned = false;
            if (_fake is { } fake)
            {
                _inner.SetInt(LevelManager.FakeLevelKey, fake);
            }
        }
        else if (_pinned && key == LevelManager.FakeLevelKey)
        {
            _fake = value;
            return;
        }

        _inner.SetInt(key, value);
    }

    public bool HasKey(string key)
    {
        if (_pinned && key == LevelManager.LevelKey)
        {
            return true;
        }

        if (_pinned && key == LevelManager.FakeLevelKey)
        {
            return _fake is not null;
        }

        return _inner.HasKey(key);
    }

    public void DeleteKey(string key)
    {
        if (_pinned && key == LevelManager.FakeLevelKey)
        {
            _fake = null;
            return;
        }

        _inner.DeleteKey(key);
    }

    public void Save() => _inner.Save();

    public void EndFrame() => _inner.EndFrame();
}
