using Scoopline.Engine;
using Scoopline.Engine.Hosting;
using Scoopline.Engine.Platform;
using Scoopline.Game.Content.Sounds;
using Scoopline.Game.Flow;

namespace Scoopline.Desktop.Window;

/// <summary>
/// A silent headless world of the level the window will start, stepped through its first frames on another thread
/// while the window opens: the game's own first frames then find the code loaded and compiled, the content's
/// reflection caches filled and the sounds made in code ready, and spend their time on the level alone. The world
/// shares nothing with the game's but those process-wide caches (safe across threads, as parallel tests use them),
/// writes nothing and is dropped.
/// </summary>
public static class WarmUpWorld
{
    /// <summary>Frames stepped: the start scene, then the level it hands on to, loaded and started.</summary>
    public const int Frames = 2;

    /// <summary>Starts the warm-up of <paramref name="level"/> with the game's own world builder.</summary>
    public static Task Start(GameBootstrap bootstrap, int level)
    {
        ArgumentNullException.ThrowIfNull(bootstrap);
        return Task.Run(() =>
        {
            var services = PlatformServices.ForLongRuns() with
            {
                Settings = new MemorySettingsStore(new Dictionary<string, int> { [LevelManager.LevelKey] = Math.Max(1, level) }),
            };
            using (var host = new HeadlessHost(bootstrap(services, 1)))
            {
                host.Run(Frames);
            }

            // The other moods' loops too, so a level of another palette later starts without making its own.
            MusicClips.BuildAll();
        });
    }
}
