namespace Scoopline.Game.Tests.Content;

/// <summary>The committed level scenes are the generator's output; set SCOOPLINE_WRITE_LEVELS=1 to rewrite them.</summary>
public class LevelFilesTests
{
    [Fact]
    public void CommittedLevelsAreWhatTheGeneratorMakes()
    {
        var folder = Path.Combine(LevelGenerator.SourceContentFolder(), "Scenes");
        var write = Environment.GetEnvironmentVariable("SCOOPLINE_WRITE_LEVELS") == "1";
        var stale = new List<string>();
        for (var level = 1; level <= LevelGenerator.LevelCount; level++)
        {
            var (json, _) = LevelGenerator.Generate(level);
            var path = Path.Combine(folder, LevelGenerator.SceneName(level) + ".json");
            if (write)
            {
                File.WriteAllText(path, json);
            }

            if (!File.Exists(path) || File.ReadAllText(path).ReplaceLineEndings("\n") != json)
            {
                stale.Add(LevelGenerator.SceneName(level));
            }
        }

        Assert.Empty(stale);
    }
}
