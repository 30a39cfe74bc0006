namespace Scoopline.LevelTool;

/// <summary>The level scenes as files in the game's source Content folder.</summary>
public static class LevelFiles
{
    /// <summary>The repository's folder of scenes (the source, not the copy beside a build).</summary>
    public static string SourceScenesFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Scoopline.slnx")))
            {
                return Path.Combine(dir.FullName, "src", "Scoopline.Game", "Content", "Scenes");
            }
        }

        throw new DirectoryNotFoundException("No Scoopline.slnx above " + AppContext.BaseDirectory);
    }

    public static string PathOf(string folder, int level) => Path.Combine(folder, LevelGenerator.SceneName(level) + ".json");

    /// <summary>Writes every level into <paramref name="folder"/> and returns their designs.</summary>
    public static IReadOnlyList<LevelGenerator.Design> WriteAll(string folder)
    {
        var designs = new List<LevelGenerator.Design>();
        for (var level = 1; level <= LevelGenerator.LevelCount; level++)
        {
            var (json, design) = LevelGenerator.Generate(level);
            File.WriteAllText(PathOf(folder, level), json);
            designs.Add(design);
        }

        return designs;
    }

    /// <summary>The scene names of the levels whose file in <paramref name="folder"/> is missing or not what the generator makes.</summary>
    public static IReadOnlyList<string> Stale(string folder)
    {
        var stale = new List<string>();
        for (var level = 1; level <= LevelGenerator.LevelCount; level++)
        {
            var path = PathOf(folder, level);
            if (!File.Exists(path) || File.ReadAllText(path).ReplaceLineEndings("\n") != LevelGenerator.Generate(level).Json)
            {
                stale.Add(LevelGenerator.SceneName(level));
            }
        }

        return stale;
    }
}
