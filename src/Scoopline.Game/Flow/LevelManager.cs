using Scoopline.Engine;
using Scoopline.Game.UI;
using Scoopline.Game.Util;

namespace Scoopline.Game.Flow;

/// <summary>
/// Owns the player's level number and picks the scene played for it: the authored levels in order, then random
/// rotation scenes, never the same one twice in a row. Survives scene loads; a later copy removes itself.
/// </summary>
public sealed class LevelManager : Component
{
    public const string LevelKey = "level";
    public const string FakeLevelKey = "fakel";

    /// <summary>The level being played: the furthest reached, or an earlier one played again.</summary>
    [NotAuthored]
    public int currentLevel;

    /// <summary>The furthest level reached, as stored; replaying an earlier level never moves it back.</summary>
    [NotAuthored]
    public int furthestLevel;

    /// <summary>The level scenes are build indices 1 to levelCount − 1.</summary>
    public int levelCount;

    /// <summary>Build index of the rotation level, used once currentLevel reaches levelCount; −1 until drawn.</summary>
    [NotAuthored]
    public int fakeLevel = -1;

    public bool startTestLevel;

    public int TestLevel;

    // A won level whose next scene could not be read is kept out of the store until that scene loads.
    private bool _unstored;

    // What stops each scene the coming win can lead to from loading (null: nothing), read when the level loads so
    // that the win itself reads no file.
    private readonly Dictionary<int, string?> _winSceneProblems = [];

    protected override void OnCreate()
    {
        if (World.Singletons.TryClaim(this))
        {
            World.DontDestroyOnLoad(SceneObject);
            return;
        }

        World.DestroyImmediate(SceneObject);
    }

    protected override void OnStart()
    {
        currentLevel = World.Settings.GetInt(LevelKey, 1);
        fakeLevel = World.Settings.GetInt(FakeLevelKey, -1);
        if (currentLevel < 1 && !startTestLevel)
        {
            // Levels count from 1; a lower stored number would play the first scene or fail in the palette choice.
            World.Log.Warning(BelowFirstLevelWarning(currentLevel));
            currentLevel = 1;
        }

        if (startTestLevel)
        {
            currentLevel = TestLevel;
            fakeLevel = TestLevel;
        }

        furthestLevel = currentLevel;
        LoadScene();
    }

    /// <summary>Whether the level being played is an earlier one than the furthest reached.</summary>
    public bool IsReplay => currentLevel < furthestLevel;

    /// <summary>
    /// Plays a level reached so far (raised to 1, lowered to the furthest): the furthest plays as it always does, an
    /// earlier one is played again without moving the stored level.
    /// </summary>
    public void PlayLevel(int level)
    {
        currentLevel = Math.Clamp(level, 1, Math.Max(1, furthestLevel));
        LoadScene();
    }

    /// <summary>
    /// Plays <paramref name="level"/> again in the scene just played (a retry after a win, whose scene a rotation
    /// level could not find again once the next one is drawn).
    /// </summary>
    public void RetryLevel(int level)
    {
        currentLevel = Math.Clamp(level, 1, Math.Max(1, furthestLevel));
        Load(World.Scenes.Active.BuildIndex);
    }

    protected override void OnSceneLoaded(int buildIndex)
    {
        if (_unstored && buildIndex == SceneIndex())
        {
            _unstored = false;
            Store();
        }

        if (World.Singletons.TryGet(out CanvasHandler? canvas))
        {
            canvas.UpdateLevelInfo(currentLevel);
        }

        CheckWinScenes();
    }

    /// <summary>Reads the scenes a win of this level can lead to: the next level, or past the authored ones every rotation scene.</summary>
    private void CheckWinScenes()
    {
        _winSceneProblems.Clear();
        var next = Saturating.Add(currentLevel, 1);
        if (next < levelCount)
        {
            CheckWinScene(IndexFor(next, fakeLevel));
            return;
        }

        for (var fake = 1; fake < levelCount; fake++)
        {
            CheckWinScene(IndexFor(next, fake));
        }
    }

    private void CheckWinScene(int index)
    {
        if (!_winSceneProblems.ContainsKey(index))
        {
            _winSceneProblems[index] = World.Scenes.FindLoadProblem(index);
        }
    }

    /// <summary>The one warning of a start whose stored level is below 1, in the window and headless alike.</summary>
    public static string BelowFirstLevelWarning(int stored) => $"[LEVEL MANAGER] The stored level {stored} is below 1; playing level 1";

    /// <summary>Loads the scene of the current level and records a level start.</summary>
    public void LoadScene()
    {
        if (currentLevel >= levelCount && fakeLevel < 1 && !startTestLevel)
        {
            // A jump past the authored levels before any completion: draw the rotation level now.
            RefreshFakeLevel();
            World.Settings.SetInt(FakeLevelKey, fakeLevel);
        }

        var index = SceneIndex();
        if (index != MappedIndex())
        {
            World.Log.Error($"[LEVEL MANAGER] No scene at build index {MappedIndex()} for level {currentLevel}; playing build index 1 instead");
        }

        Load(index);
    }

    private void Load(int index)
    {
        World.Scenes.LoadScene(index);
        World.Analytics.LevelStart(currentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Records the level finish and advances the level; does not load a scene. The new level is stored only when its
    /// scene can be read, so that a broken scene never becomes the level every later start is stuck on.
    /// </summary>
    public void LevelCompleted()
    {
        World.Analytics.LevelFinish(true, 0, currentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (IsReplay)
        {
            // An earlier level won again: the furthest level and the rotation stay as they are.
            return;
        }

        currentLevel = Saturating.Add(currentLevel, 1);
        furthestLevel = currentLevel;
        RefreshFakeLevel();
        var index = SceneIndex();
        var found = _winSceneProblems.TryGetValue(index, out var checkedProblem) ? checkedProblem : World.Scenes.FindLoadProblem(index);
        if (found is { } problem)
        {
            _unstored = true;
            World.Log.Error($"[LEVEL MANAGER] Level {currentLevel} is not stored: its scene cannot be loaded: {problem}");
            return;
        }

        Store();
    }

    public void LevelUp() => LoadScene();

    /// <summary>Stores level 1 and loads it: the way on when the current level's scene cannot be loaded.</summary>
    public void BackToFirstLevel()
    {
        currentLevel = 1;
        furthestLevel = 1;
        _unstored = false;
        World.Settings.SetInt(LevelKey, currentLevel);
        LoadScene();
    }

    /// <summary>Debug jump by a signed number of levels, then a load.</summary>
    public void HackChangeLevel(int amount)
    {
        currentLevel = Math.Max(1, Saturating.Add(currentLevel, amount));
        furthestLevel = currentLevel;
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
    }

    private void Store()
    {
        World.Settings.SetInt(LevelKey, currentLevel);
        World.Settings.SetInt(FakeLevelKey, fakeLevel);
    }

    /// <summary>The build index the current level maps to: the level itself, or the rotation scene past the authored ones.</summary>
    private int MappedIndex() => MappedIndex(currentLevel, fakeLevel);

    private int MappedIndex(int level, int fake) =>
        level < levelCount ? level : level < furthestLevel ? ReplayedRotationIndex(level) : fake;

    /// <summary>
    /// The scene an earlier level past the authored ones is played again in. Which scene it was drawn first is not
    /// kept, so each such level is given one of the authored scenes by its number, the same one every time.
    /// </summary>
    private int ReplayedRotationIndex(int level) => levelCount <= 2 ? 1 : 1 + ((level - levelCount) % (levelCount - 1));

    /// <summary>The build index played for the current level: the mapped one, or 1 when the build has no such scene.</summary>
    private int SceneIndex() => IndexFor(currentLevel, fakeLevel);

    private int IndexFor(int level, int fake)
    {
        var index = MappedIndex(level, fake);
        return index < 0 || index >= World.Scenes.BuildCount ? 1 : index;
    }
}
