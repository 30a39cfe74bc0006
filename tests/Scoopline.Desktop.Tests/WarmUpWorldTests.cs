/*
 * Checks that a world prepared in advance is handed over to the game, and that the game still
 * starts when that preparation fails. Each test starts a warm-up for a level, calls the bootstrap
 * that HandingOver returns with its own services and seed, and runs the resulting world in a
 * headless host. The log and the active scene then show the outcome.
 */
using Scoopline.Desktop.Window;
using Scoopline.Engine;
using Scoopline.Engine.Hosting;
using Scoopline.Engine.Platform;
using Scoopline.Game.Flow;

namespace Scoopline.Desktop.Tests;

public class WarmUpWorldTests
{
    [Fact]
    public void TheGamesWorldTakesThePicturesTheWarmUpMadeAndPlaysItsLevel()
    {
        var warmUp = WarmUpWorld.Start(GameEntry.Bootstrap, 3);
        var log = new EngineLog(capture: true);
        var world = warmUp.HandingOver(GameEntry.Bootstrap)(Services(log, level: 3), 7);
        using var host = new HeadlessHost(world);

        Assert.Null(warmUp.Failure);
        var line = Assert.Single(log.Lines, l => l.Message.StartsWith("Made ahead while the window opened: ", StringComparison.Ordinal));
        // The colon and space belong to the match, so a count such as 10 pictures is not mistaken
        // for 0.
        Assert.DoesNotContain(": 0 pictures", line.Message, StringComparison.Ordinal);
        host.Run(WarmUpWorld.Frames);
        Assert.Equal("Level03", world.Scenes.Active.Name);
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void AFailedWarmUpIsToldAndTheGamesWorldIsBuiltAsAlways()
    {
        var calls = 0;
        // Only the first call, the warm-up's, throws; later calls reach the real bootstrap, so one
        // delegate serves both Start and HandingOver.
        GameBootstrap failsFirst = (platform, seed) => ++calls == 1 ? throw new InvalidOperationException("no warm-up today") : GameEntry.Bootstrap(platform, seed);
        var warmUp = WarmUpWorld.Start(failsFirst, 1);
        var log = new EngineLog(capture: true);
        using var host = new HeadlessHost(warmUp.HandingOver(failsFirst)(Services(log, level: 1), 7));

        Assert.Equal("no warm-up today", warmUp.Failure?.Message);
        Assert.DoesNotContain(log.Lines, l => l.Message.StartsWith("Made ahead", StringComparison.Ordinal));
        host.Run(WarmUpWorld.Frames);
        Assert.Equal("Level01", host.World.Scenes.Active.Name);
    }

    private static PlatformServices Services(EngineLog log, int level) => new()
    {
        Log = log,
        Settings = new MemorySettingsStore(new Dictionary<string, int> { [LevelManager.LevelKey] = level }),
    };
}
