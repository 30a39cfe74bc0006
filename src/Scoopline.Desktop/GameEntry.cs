using Scoopline.Game.Content;

namespace Scoopline.Desktop;

/// <summary>The world the executable runs: the game's content, from its first scene, seeded as the command line asks.</summary>
public static class GameEntry
{
    public static GameBootstrap Bootstrap { get; } = (platform, options) => GameContent.CreateWorld(platform, options.Seed);
}
