using Scoopline.Game.Content;

namespace Scoopline.Desktop;

/// <summary>The world the executable runs: the game's content, from its first scene, with the run's seed.</summary>
public static class GameEntry
{
    public static GameBootstrap Bootstrap { get; } = (platform, seed) => GameContent.CreateWorld(platform, seed);
}
