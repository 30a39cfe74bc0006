using Scoopline.Game.Content;

namespace Scoopline.Desktop;

/// <summary>The world the executable runs: the game's content, from its first scene.</summary>
public static class GameEntry
{
    public static GameBootstrap Bootstrap { get; } = (platform, _) => GameContent.CreateWorld(platform, seed: null);
}
