using Scoopline.LevelTool;

namespace Scoopline.Game.Tests.Content;

/// <summary>The committed level scenes are the level tool's output (`dotnet run --project tools/Scoopline.LevelTool` rewrites them).</summary>
public class LevelFilesTests
{
    [Fact]
    public void CommittedLevelsAreWhatTheToolMakes() => Assert.Empty(LevelFiles.Stale(LevelFiles.SourceScenesFolder()));
}
