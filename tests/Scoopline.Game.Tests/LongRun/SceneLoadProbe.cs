using Scoopline.Engine;

namespace Scoopline.Game.Tests.LongRun;

/// <summary>Notes the live object count the moment each scene has loaded (its scene-loaded hook runs before any frame of the scene).</summary>
public sealed class SceneLoadProbe : Component
{
    public List<(int BuildIndex, int LiveObjects)> Loads { get; } = [];

    protected override void OnSceneLoaded(int buildIndex) => Loads.Add((buildIndex, World.LiveObjectCount));
}
