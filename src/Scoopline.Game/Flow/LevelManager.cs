using Scoopline.Engine;
using Scoopline.Game.UI;

namespace Scoopline.Game.Flow;

/// <summary>
/// Owns the player's level number and picks the scene played for it: the authored levels in order, then random
/// rotation scenes, never the same one twice in a row. Survives scene loads; a later copy removes itself.
/// </summary>
public sealed class LevelManager : Component
{
    public const string LevelKey = "level";
    public const string FakeLevelKey = "fakel";

    public static LevelManager? Instance;

    [NotAuthored]
    public int currentLevel;

    /// <summary>The level scenes are build indices 1 to levelCount − 1.</summary>
    public int levelCount;

    /// <summary>Build index of the rotation level, used once currentLevel reaches levelCount; −1 until drawn.</summary>
    [NotAuthored]
    public int fakeLevel = -1;

    public bool startTestLevel;

    public int TestLevel;

    protected override void OnCreate()
    {
        if (!Instance.Exists())
        {
            Instance = this;
            World.DontDestroyOnLoad(SceneObject);
            return;
        }

        World.DestroyImmediate(SceneObject);
    }

    protected override void OnStart()
    {
        currentLevel = World.Settings.GetInt(LevelKey, 1);
        fakeLevel = World.Settings.GetInt(FakeLevelKey, -1);
        if (startTestLevel)
        {
            currentLevel = TestLevel;
            fakeLevel = TestLevel;
        }

        LoadScene();
    }

    protected override void OnSceneLoaded(int buildIndex)
    {
        if (CanvasHandler.instance.Exists())
        {
            CanvasHandler.instance.UpdateLevelInfo(currentLevel);
        }
    }

    /// <summary>Loads the scene of the current level and records a level start.</summary>
    public void LoadScene()
    {
        int index;
        if (currentLevel < levelCount)
        {
            index = currentLevel;
        }
        else
        {
            if (fakeLevel < 1 && !startTestLevel)
            {
                // A jump past the authored levels before any completion: draw the rotation level now.
                RefreshFakeLevel();
            }

            index = fakeLevel;
        }

        if (index < 0 || index >= World.Scenes.BuildCount)
        {
            World.Log.Error($"[LEVEL MANAGER] No scene at build index {index} for level {currentLevel}; playing build index 1 instead");
            index = 1;
        }

        World.Scenes.LoadScene(index);
        World.Analytics.LevelStart(currentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Records the level finish and advances the level; does not load a scene.</summary>
    public void LevelCompleted()
    {
        World.Analytics.LevelFinish(true, 0, currentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
        currentLevel += 1;
        World.Settings.SetInt(LevelKey, currentLevel);
        RefreshFakeLevel();
    }

    public void LevelUp() => LoadScene();

    /// <summary>Debug jump by a signed number of levels, then a load.</summary>
    public void HackChangeLevel(int amount)
    {
        currentLevel = Math.Max(1, currentLevel + amount);
        World.Settings.SetInt(LevelKey, currentLevel);
        LoadScene();
    }

    private void RefreshFakeLevel()
    {
        var previous = fakeLevel;
        if (levelCount <= 2)
        {
            // Fewer than two candidates: the only one is accepted, repeats and all.
            fakeLevel = 1;
        }
        else
        {
            do
            {
                fakeLevel = World.Random.Range(1, levelCount);
            }
            while (fakeLevel == previous);
        }

        World.Settings.SetInt(FakeLevelKey, fakeLevel);
    }
}
