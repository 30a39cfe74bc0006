using Scoopline.Engine;
using Scoopline.Engine.Audio;
using Scoopline.Engine.Hosting;
using Scoopline.Engine.Platform;
using Scoopline.Engine.UI;
using Scoopline.Game.Content.Sounds;
using Scoopline.Game.Flow;

namespace Scoopline.Desktop.Window;

/// <summary>
/// A silent headless world of the level the window will start, stepped through its first frames on another thread
/// while the window opens: the game's own first frames then find the code loaded and compiled, the content's
/// reflection caches filled and the sounds made in code ready, and the pictures and clips it made are handed to the
/// game's world, which would otherwise make them again. It shares nothing else with the game's world but those
/// process-wide caches (safe across threads, as parallel tests use them), writes nothing and is dropped.
/// </summary>
public sealed class WarmUpWorld
{
    /// <summary>Frames stepped: the start scene, then the level it hands on to, loaded and started.</summary>
    public const int Frames = 2;

    private readonly Task<AssetRegistry> _made;

    private WarmUpWorld(Task<AssetRegistry> made) => _made = made;

    /// <summary>Why the warm-up failed, once it has; it only makes the start quicker, so the game goes on without it.</summary>
    public Exception? Failure => _made.Exception?.InnerException ?? _made.Exception;

    /// <summary>Starts the warm-up of <paramref name="level"/> with the game's own world builder.</summary>
    public static WarmUpWorld Start(GameBootstrap bootstrap, int level)
    {
        ArgumentNullException.ThrowIfNull(bootstrap);
        var made = Task.Run(() =>
        {
            var services = PlatformServices.ForLongRuns() with
            {
                Settings = new MemorySettingsStore(new Dictionary<string, int> { [LevelManager.LevelKey] = Math.Max(1, level) }),
            };
            using var host = new HeadlessHost(bootstrap(services, 1));
            host.Run(Frames);
            return host.World.Assets;
        });
        // The other moods' loops too, so a level of another palette later starts without making its own.
        _ = made.ContinueWith(_ => MusicClips.BuildAll(), TaskScheduler.Default);
        return new WarmUpWorld(made);
    }

    /// <summary>
    /// The world builder that first lets the warm-up finish (what is left of it is less than the game's world would
    /// otherwise spend on the same first-time work beside it), then gives each world it builds the pictures and clips
    /// the warm-up made.
    /// </summary>
    /// <param name="start">Where the wait is marked as a step of the start, if anywhere.</param>
    public GameBootstrap HandingOver(GameBootstrap bootstrap, StartTimes? start = null)
    {
        ArgumentNullException.ThrowIfNull(bootstrap);
        return (platform, seed) =>
        {
            // A failed warm-up is said after the run; the game's world is built as it always was.
            ((Task)_made).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing).GetAwaiter().GetResult();
            start?.Mark("warm-up wait");
            var world = bootstrap(platform, seed);
            if (_made.IsCompletedSuccessfully)
            {
                var sprites = world.Assets.Adopt<Sprite>(_made.Result);
                var clips = world.Assets.Adopt<AudioClip>(_made.Result);
                world.Log.Info($"Made ahead while the window opened: {sprites} pictures and {clips} sound clips.");
            }

            return world;
        };
    }
}
