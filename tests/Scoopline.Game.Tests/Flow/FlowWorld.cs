/*
 * Builds the smallest scenes in which the level flow can run. AddBuild registers a start scene at
 * build index 0 and numbered level scenes after it, and each of those is filled by
 * BuildLevelWithManager when it loads.
 */
using System.Numerics;
using Scoopline.Engine;
using Scoopline.Game.Flow;
using Scoopline.Game.Scooping;
using Scoopline.Game.UI;

namespace Scoopline.Game.Tests.Flow;

/// <summary>A build list of a first scene with a level manager and small level scenes with the flow singletons.</summary>
internal static class FlowWorld
{
    public static void AddBuild(World world, int levelCount, Action<LevelManager>? setup = null, int levelScenes = -1)
    {
        world.Scenes.AddToBuild(new CodeScene("Start", w =>
        {
            var manager = w.CreateObject("LevelManager").AddComponent<LevelManager>();
            manager.levelCount = levelCount;
            setup?.Invoke(manager);
        }));
        // The start scene is part of levelCount, so 6 gives Level01 to Level05 at indices 1 to 5.
        // A levelScenes of 0 or more replaces that number and can leave counted levels without a
        // scene.
        var scenes = levelScenes < 0 ? levelCount - 1 : levelScenes;
        for (var i = 1; i <= scenes; i++)
        {
            world.Scenes.AddToBuild(new CodeScene($"Level{i:00}", BuildLevel));
        }
    }

    public static void BuildLevel(World w) => BuildLevelWithManager(w);

    public static GameManager BuildLevelWithManager(World w)
    {
        var rig = w.CreateObject("Rig");
        rig.AddComponent<ScoopBehavior>();
        var end = w.CreateObject("End");
        end.Transform.Position = new Vector3(0, 0, 50);
        var game = w.CreateObject("GameManager").AddComponent<GameManager>();
        game.characterTransform = rig.Transform;
        game.endPointTransform = end.Transform;
        w.CreateObject("Currency").AddComponent<UICollectiblesHandler>();
        return game;
    }
}
