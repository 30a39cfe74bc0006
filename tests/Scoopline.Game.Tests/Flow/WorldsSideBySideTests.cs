using Scoopline.Engine;
using Scoopline.Game.Content;
using Scoopline.Game.Flow;
using Scoopline.Game.Playtest;

namespace Scoopline.Game.Tests.Flow;

/// <summary>Two games in one process, stepped frame by frame in turn, play exactly as each does alone.</summary>
public class WorldsSideBySideTests
{
    private static LevelRunner Game(int level) =>
        new(GameContent.CreateWorld(StartLevelSettings.Over(PlatformServices.ForLongRuns(), level), seed: 3), new PlaytestBot());

    private static LevelReport Alone(int level)
    {
        var runner = Game(level);
        using var _ = runner.World;
        return Assert.Single(runner.Run(maxFrames: 6000, maxLevels: 1)).WithoutTiming();
    }

    [Fact]
    public void TwoWorldsPlayALevelEachAsIfTheOtherWereNotThere()
    {
        var first = Game(1);
        var second = Game(2);
        using var _1 = first.World;
        using var _2 = second.World;

        for (var frame = 0; frame < 6000 && (first.Reports.Count == 0 || second.Reports.Count == 0); frame++)
        {
            first.Step();
            second.Step();
            if (frame == 10)
            {
                // Each keeps its own level manager: the second world's is no later copy of the first's.
                var managers = (first.World.Singletons.Get<LevelManager>(), second.World.Singletons.Get<LevelManager>());
                Assert.True(managers.Item1.Exists() && managers.Item2.Exists());
                Assert.NotSame(managers.Item1, managers.Item2);
            }
        }

        var together = (Assert.Single(first.Reports).WithoutTiming(), Assert.Single(second.Reports).WithoutTiming());
        Assert.Equal("WIN", together.Item1.Result);
        Assert.Equal("WIN", together.Item2.Result);
        Assert.Equal((Alone(1), Alone(2)), together);
    }
}
