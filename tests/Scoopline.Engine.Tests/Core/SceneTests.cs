/*
 * Checks how a world swaps scenes and how objects keep their place in the hierarchy. The scene
 * tests register code-built scenes, request one, and then step the world, because the request only
 * takes effect in the next step. Recorders or a small partner-seeking component write to a journal
 * list, and its content shows the order of the hooks. The reparenting test needs no step, since it
 * reads the transforms directly.
 */
using System.Numerics;

namespace Scoopline.Engine.Tests.Core;

public class SceneTests
{
    private static World WorldWithScenes(List<string> journal)
    {
        var world = new World();
        for (var i = 0; i < 3; i++)
        {
            // The build function runs later, when the loop has ended and i is 3. The copy gives
            // each scene its own number, while the scene name is formatted at once and can use i.
            var index = i;
            world.Scenes.AddToBuild(new CodeScene($"S{i}", w =>
            {
                var r = w.CreateObject($"Obj{index}").AddComponent<Recorder>();
                // The journal is set after AddComponent, yet the tests expect a create entry, so
                // this relies on creation hooks waiting until the build function has returned.
                r.journal = journal;
                r.label = $"s{index}";
            }));
        }

        return world;
    }

    [Fact]
    public void LoadCompletesAtStartOfNextFrameAndReplacesScene()
    {
        var journal = new List<string>();
        using var world = WorldWithScenes(journal);
        world.Scenes.LoadScene(1);
        // The request alone must build nothing; the hooks are expected only from the step below.
        Assert.Empty(journal);
        world.Step(0.02f);
        Assert.Equal(["s1:create", "s1:enable", "s1:loaded1", "s1:start", "s1:frame", "s1:late"], journal);
        journal.Clear();
        Assert.True(world.Scenes.LoadScene("S2"));
        world.Step(0.02f);
        // The old scene must be disabled and destroyed before the new one is created, and its
        // recorder gets no further frame in this step.
        Assert.Equal(["s1:disable", "s1:destroy", "s2:create", "s2:enable", "s2:loaded2", "s2:start", "s2:frame", "s2:late"], journal);
        Assert.Equal(2, world.Scenes.Active.BuildIndex);
        // Only the object of S2 remains, which shows that the one from S1 is gone and not merely
        // disabled.
        Assert.Equal(1, world.LiveObjectCount);
    }

    [Fact]
    public void SurvivorsKeepLivingAndHearTheLoad()
    {
        var journal = new List<string>();
        using var world = WorldWithScenes(journal);
        var keeper = world.CreateObject("Keeper");
        var k = keeper.AddComponent<Recorder>();
        k.journal = journal;
        k.label = "k";
        // Must come before the first load, which would otherwise destroy the keeper along with the
        // scene it was created in.
        world.DontDestroyOnLoad(keeper);
        world.Scenes.LoadScene(0);
        world.Step(0.02f);
        world.Scenes.LoadScene(1);
        world.Step(0.02f);
        Assert.False(keeper.IsDestroyed);
        Assert.Contains("k:loaded0", journal);
        Assert.Contains("k:loaded1", journal);
        Assert.DoesNotContain("k:destroy", journal);
    }

    [Fact]
    public void UnknownSceneIsRefusedAndLogged()
    {
        using var world = WorldWithScenes([]);
        Assert.False(world.Scenes.LoadScene(7));
        Assert.False(world.Scenes.LoadScene("Nope"));
        // Both refusals, by index and by name, must log one error each. The -1 makes the test fail
        // if the log is of another type.
        Assert.Equal(2, world.Log is Platform.EngineLog log ? log.ErrorCount : -1);
    }

    [Fact]
    public void ObjectsCreatedInSceneAwakeOnlyAfterWholeSceneExists()
    {
        var journal = new List<string>();
        using var world = new World();
        world.Scenes.AddToBuild(new CodeScene("S", w =>
        {
            var first = w.CreateObject("First").AddComponent<PartnerFinder>();
            first.journal = journal;
            // Second is created after the component that looks for it, so a creation hook run
            // straight from AddComponent would journal "missing".
            w.CreateObject("Second");
        }));
        world.Scenes.LoadScene(0);
        world.Step(0.02f);
        Assert.Equal(["found Second"], journal);
    }

    [Fact]
    public void ReparentKeepsWorldPoseOrLocalValues()
    {
        using var world = new World();
        var parent = world.CreateObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = world.CreateObject("Child");
        child.Transform.Position = new Vector3(1, 2, 3);

        child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        AssertNear(new Vector3(1, 2, 3), child.Transform.Position);
        // The local position undoes the parent's offset and then its scale: (1 - 10) / 2 = -4.5, 2
        // / 2 = 1 and 3 / 2 = 1.5.
        AssertNear(new Vector3(-4.5f, 1, 1.5f), child.Transform.LocalPosition);

        // Detaching with the world pose kept makes the local position (1, 2, 3) again, which the
        // next attachment starts from.
        child.Transform.SetParent(null, worldPositionStays: true);
        var other = world.CreateObject("Other");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        AssertNear(new Vector3(1, 2, 3), child.Transform.LocalPosition);
        // The local values now pass through the parent: 10 + 2 * 1 = 12, 2 * 2 = 4 and 2 * 3 = 6.
        AssertNear(new Vector3(12, 4, 6), child.Transform.Position);
        Assert.Contains(other, world.Scenes.Active.Roots);
        Assert.DoesNotContain(child, world.Scenes.Active.Roots);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private sealed class PartnerFinder : Component
    {
        public List<string>? journal;

        protected internal override void OnCreate() => journal?.Add(World.Find("Second") is { } s ? $"found {s.Name}" : "missing");
    }
}
