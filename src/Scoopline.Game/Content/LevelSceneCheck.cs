using Scoopline.Engine.Content;
using Scoopline.Engine.Physics;
using Scoopline.Engine.Rendering;
using Scoopline.Game.Cone;
using Scoopline.Game.Flow;

namespace Scoopline.Game.Content;

/// <summary>
/// Refuses a level scene (build index 1 and up) that could not be played: without a game manager nothing starts or
/// ends, without a player nothing crosses the finish line, without a finish line the level never ends, and without a
/// camera nothing is seen.
/// </summary>
public static class LevelSceneCheck
{
    /// <summary>What the level scene lacks, in one message; null when it has all it needs or is not a level.</summary>
    public static string? Problem(SceneOutline scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.BuildIndex < 1)
        {
            return null;
        }

        var missing = new List<string>();
        if (!scene.Contains<GameManager>())
        {
            missing.Add("a game manager (GameManager)");
        }

        if (!scene.ContainsTagged<Collider>("Player"))
        {
            missing.Add("a player (a collider tagged \"Player\")");
        }

        if (!scene.Contains<FinishLine>())
        {
            missing.Add("a finish line (FinishLine)");
        }

        if (!scene.Contains<Camera>())
        {
            missing.Add("a camera (Camera)");
        }

        return missing.Count == 0 ? null : $"a level scene cannot be played without {string.Join(", ", missing)}";
    }
}
