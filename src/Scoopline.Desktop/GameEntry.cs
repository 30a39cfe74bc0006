using Scoopline.Desktop.Rendering;

namespace Scoopline.Desktop;

/// <summary>The world the executable runs by default. The game replaces the demo scene here.</summary>
public static class GameEntry
{
    public static GameBootstrap Bootstrap { get; } = (platform, _) => DemoScene.CreateWorld(platform);
}
