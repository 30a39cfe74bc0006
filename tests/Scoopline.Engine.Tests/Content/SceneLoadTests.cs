/*
 * Checks how JSON scenes and prefabs become live objects. A test writes files into a
 * ContentFolder, gives a library over that folder to a World, and then loads through the scene
 * manager, builds a scene directly or asks for a prefab. Where LoadScene is used, a Step follows
 * before the results are read. Tuned.seenOnCreate is the main witness of order: it is filled in
 * the creation hook, so a value or reference bound too late would show there as a default or a
 * dash.
 */
using System.Numerics;
using Scoopline.Engine.Mathematics;
using Scoopline.Engine.Rendering;

namespace Scoopline.Engine.Tests.Content;

public class SceneLoadTests
{
    /// <summary>
    /// The reference Tub/Lid points inside the prefab itself, so each copy has to end up with its
    /// own Lid and not the template's.
    /// </summary>
    internal const string TubPrefab = """
        { "format": 1, "object": { "name": "Tub", "tag": "Tub",
          "components": [ { "type": "Tuned", "count": 1, "flavor": "Chocolate", "steps": [7], "target": { "ref": "Tub/Lid" } } ],
          "children": [ { "name": "Lid", "position": [0, 1, 0] } ] } }
        """;

    /// <summary>
    /// Rig comes first yet refers to Tub1 and to Tub1/Lid, which appear later and, for Lid, only
    /// through the prefab. References can therefore be resolved only once the objects they name
    /// exist. The picked field has the base type Component, so its entry also names the component
    /// wanted.
    /// </summary>
    internal const string MainScene = """
        {
          "format": 1,
          "objects": [
            { "name": "Rig", "tag": "Player", "layer": "Water", "position": [0, 2, 0], "rotation": [10, 0, 0], "scale": 2,
              "components": [
                { "type": "Tuned", "count": 3, "speed": 1.5, "precise": 0.125, "on": true, "title": null, "flavor": "Mint",
                  "size2": [1, 2], "offset": [1, 2, 3], "plane": [0, 1, 0, 4], "tilt": [0, 90, 0], "tint": "#FF800040",
                  "steps": [1, 2, 3], "weights": [0.5, 0.25], "limit": 9, "burst": { "Count": 3 },
                  "bursts": [ { "Time": 1, "Count": 2 }, { "Time": 2.5, "Count": 4 } ], "settings": { "depth": 2.5 },
                  "target": { "ref": "Rig/Scoop" }, "follower": { "ref": "Rig/Scoop" }, "probe": { "ref": "Rig/Scoop" },
                  "other": { "ref": "Tub1/Lid" }, "picked": { "ref": "Tub1", "component": "Follower" }, "material": { "asset": "Cream" }, "spawn": { "prefab": "Tub" },
                  "_hidden": 4, "Gain": 2 } ],
              "children": [
                { "name": "Scoop", "layer": 10, "position": [0, 0, 1],
                  "components": [ { "type": "Follower", "smoothTime": 0.2, "target": { "ref": "Rig" } } ] } ] },
            { "name": "Tub1", "prefab": "Tub", "position": [0, 0, 12],
              "components": [ { "type": "Tuned", "count": 5 }, { "type": "Follower" } ],
              "children": [ { "name": "Flag" } ] },
            { "name": "Ghost", "active": false, "components": [ { "type": "Tuned", "enabled": false } ] }
          ]
        }
        """;

    /// <summary>
    /// Sets up the shared scene: build.json lists scenes by name, and each name leads to a file
    /// under Scenes, as prefab names do under Prefabs. The caller owns the returned world and must
    /// dispose it.
    /// </summary>
    private static World LoadMain(ContentFolder folder)
    {
        folder.Write("build.json", """{ "format": 1, "scenes": ["Main"] }""")
            .Write("Scenes/Main.json", MainScene)
            .Write("Prefabs/Tub.json", TubPrefab);
        var world = new World();
        // No file defines Cream, so it has to be registered before the load that looks it up.
        world.Assets.Register("Cream", new Material("Cream", Color.White));
        folder.Library(world).AddBuildListTo(world.Scenes);
        world.Scenes.LoadScene("Main");
        world.Step(1f / 60f);
        return world;
    }

    /// <summary>
    /// Goes through the values of MainScene one kind at a time, then checks the references, and
    /// last that the creation hook already saw both.
    /// </summary>
    [Fact]
    public void SceneFileBindsEveryKindOfValueBeforeHooksRun()
    {
        using var folder = new ContentFolder();
        using var world = LoadMain(folder);
        // Exceptions from hooks are counted, not thrown out of Step, so a failure would go
        // unnoticed without this check.
        Assert.Equal(0, world.HookFailures);
        Assert.Equal("Main", world.Scenes.Active.Name);

        var rig = world.Find("Rig")!;
        var scoop = world.Find("Rig/Scoop")!;
        // A layer may be given by name or by number: Water becomes 4, and Scoop's 10 is kept as it
        // is.
        Assert.Equal(("Player", 4, 10), (rig.Tag, rig.Layer, scoop.Layer));
        Assert.Equal(new Vector3(0, 2, 0), rig.Transform.LocalPosition);
        Assert.Equal(new Vector3(2), rig.Transform.LocalScale);
        // The dot product of two equal unit quaternions is 1; the margin allows for float
        // rounding.
        Assert.True(Quaternion.Dot(Rotations.Euler(10, 0, 0), rig.Transform.LocalRotation) > 0.9999f);
        // Scoop sits at local (0, 0, 1). Rig's scale of 2 makes that (0, 0, 2), Rig's 10 degree
        // turn about X rotates it, and Rig's position is added last.
        var expected = new Vector3(0, 2, 0) + Vector3.Transform(new Vector3(0, 0, 2), Rotations.Euler(10, 0, 0));
        Assert.True(Vector3.Distance(expected, scoop.Transform.Position) < 1e-4f);

        var t = rig.GetComponent<Tuned>()!;
        Assert.Equal((3, 1.5f, 0.125, true, (string?)null, Flavor.Mint), (t.count, t.speed, t.precise, t.on, t.title, t.flavor));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(0, 1, 0, 4)), (t.size2, t.offset, t.plane));
        Assert.True(Quaternion.Dot(Rotations.Euler(0, 90, 0), t.tilt) > 0.9999f);
        // The digits of #FF800040 are read as red, green, blue, alpha: FF is 255, 80 is 128, 00 is
        // 0 and 40 is 64, each divided by 255.
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 64 / 255f), t.tint);
        Assert.Equal([1, 2, 3], t.steps);
        Assert.Equal([0.5f, 0.25f], t.weights);
        Assert.Equal(9, t.limit);
        Assert.Equal(new Burst(0.5f, 3), t.burst); // the file names Count only; Time keeps its default
        Assert.Equal([new Burst(1, 2), new Burst(2.5f, 4)], t.bursts);
        // The file sets depth only, so label keeps the default from TubSettings.
        Assert.Equal((2.5f, "tub"), (t.settings.depth, t.settings.label));
        // The private _hidden field is reachable from the file because it is marked Authored.
        Assert.Equal((4, 2f), (t.Hidden, t.Gain));

        // The same path, Rig/Scoop, yields a Transform, a Follower or an IProbe, depending on the
        // type of the field that holds the reference.
        Assert.Same(scoop.Transform, t.target);
        Assert.Same(scoop.GetComponent<Follower>(), t.follower);
        Assert.Same(t.follower, t.probe);
        Assert.Same(world.Assets.Get<Material>("Cream"), t.material);
        Assert.Same(rig.Transform, t.follower!.target);
        Assert.Equal(0.2f, t.follower.smoothTime);
        // Written by the creation hook as count, flavor, target name and follower smoothTime. The
        // 0.2 shows that the other object's component was filled in as well before this hook ran.
        Assert.Equal("3 Mint Scoop 0.2", t.seenOnCreate);

        var ghost = world.Find("Ghost")!;
        Assert.False(ghost.ActiveSelf);
        var ghostTuned = ghost.GetComponent<Tuned>()!;
        Assert.False(ghostTuned.Enabled);
        // The creation hook has not run, because Ghost is inactive from the start.
        Assert.Null(ghostTuned.seenOnCreate);
    }

    /// <summary>
    /// Tub1 overrides parts of the Tub prefab. What it leaves out comes from the template, and what
    /// it changes must not leak back into it.
    /// </summary>
    [Fact]
    public void PrefabInstanceTakesOverridesAndKeepsItsOwnCopies()
    {
        using var folder = new ContentFolder();
        using var world = LoadMain(folder);
        var template = world.Assets.Get<SceneObject>("Tub");
        Assert.True(template.IsTemplate);
        Assert.Same(template, world.Find("Rig")!.GetComponent<Tuned>()!.spawn);

        var tub = world.Find("Tub1")!;
        Assert.Equal(("Tub", new Vector3(0, 0, 12)), (tub.Tag, tub.Transform.LocalPosition));
        // The prefab's children come first, followed by those the instance adds.
        Assert.Equal(["Lid", "Flag"], tub.Transform.Children.Select(c => c.SceneObject.Name));
        // The Tuned entry changes the component the prefab already has, while the Follower entry
        // finds none to fill and adds one.
        Assert.Equal([typeof(Tuned), typeof(Follower)], tub.Components.Select(c => c.GetType()));

        var tuned = tub.GetComponent<Tuned>()!;
        var fromTemplate = template.GetComponent<Tuned>()!;
        Assert.Equal((5, Flavor.Chocolate), (tuned.count, tuned.flavor));
        // The instance's count of 5 must leave the template at 1.
        Assert.Equal(1, fromTemplate.count);
        Assert.Equal([7], tuned.steps);
        // A shared list would let a change to one instance reach the template and later copies.
        Assert.NotSame(fromTemplate.steps, tuned.steps);
        // The prefab's reference to Tub/Lid now leads to this instance's Lid, although the
        // instance is named Tub1.
        Assert.Same(tub.Transform.Find("Lid"), tuned.target);
        Assert.Same(tub.Transform.Find("Lid")!.SceneObject, world.Find("Rig")!.GetComponent<Tuned>()!.other);
        Assert.Same(tub.GetComponent<Follower>(), world.Find("Rig")!.GetComponent<Tuned>()!.picked);
        Assert.Equal("5 Chocolate Lid -", tuned.seenOnCreate);
    }

    /// <summary>
    /// Changes made to live objects, here to a list and to a nested settings object, must not
    /// survive into the next load of the same scene.
    /// </summary>
    [Fact]
    public void EachLoadStartsFromTheFile()
    {
        using var folder = new ContentFolder();
        using var world = LoadMain(folder);
        var first = world.Find("Rig")!.GetComponent<Tuned>()!;
        first.steps.Add(99);
        first.settings.depth = 9f;
        world.Scenes.LoadScene("Main");
        world.Step(1f / 60f);

        var second = world.Find("Rig")!.GetComponent<Tuned>()!;
        Assert.NotSame(first, second);
        Assert.Equal([1, 2, 3], second.steps);
        Assert.Equal(2.5f, second.settings.depth);
        // After two loads Tub is still the one registered template.
        Assert.Single(world.Assets.Names<SceneObject>());
    }

    /// <summary>
    /// Build is called directly, with no scene load and no Step, so the existing object stays and
    /// the creation hook has run by the time Build returns.
    /// </summary>
    [Fact]
    public void BuildingOutsideALoadAddsToTheActiveSceneAndStillBindsFirst()
    {
        using var folder = new ContentFolder();
        folder.Write("Scenes/Extra.json", """
            { "format": 1, "objects": [ { "name": "E", "components": [ { "type": "Tuned", "count": 4, "target": { "ref": "E/C" } } ],
              "children": [ { "name": "C" } ] } ] }
            """);
        using var world = new World();
        var before = world.CreateObject("Before");
        folder.Library(world).Scene("Extra").Build(world);

        Assert.False(before.IsDestroyed);
        // Before, E and its child C.
        Assert.Equal(3, world.LiveObjectCount);
        Assert.Equal("4 Vanilla C -", world.Find("E")!.GetComponent<Tuned>()!.seenOnCreate);
    }

    /// <summary>
    /// Entries are matched to the prefab's components by type and in order. The first two Tuned
    /// entries fill the two that Pair has, skipping the Follower between them, and the third has no
    /// partner and is added.
    /// </summary>
    [Fact]
    public void EntriesOfAPrefabInstanceFillItsComponentsInOrderAndAddTheRest()
    {
        using var folder = new ContentFolder();
        folder.Write("Prefabs/Pair.json", """
            { "format": 1, "object": { "name": "Pair", "components": [ { "type": "Tuned", "count": 1 }, { "type": "Follower" }, { "type": "Tuned", "count": 2 } ] } }
            """).Write("Scenes/S.json", """
            { "format": 1, "objects": [ { "name": "P", "prefab": "Pair", "components": [
              { "type": "Tuned", "speed": 1 }, { "type": "Tuned", "speed": 2 }, { "type": "Tuned", "speed": 3 } ] } ] }
            """);
        using var world = new World();
        world.Scenes.AddToBuild(folder.Library(world).Scene("S"));
        world.Scenes.LoadScene(0);
        world.Step(0.02f);

        var tuned = new List<Tuned>();
        world.Find("P")!.GetComponents(tuned);
        // The counts 1 and 2 come from the prefab; the added component has the default 0. The
        // speeds come from the scene's entries.
        Assert.Equal([(1, 1f), (2, 2f), (0, 3f)], tuned.Select(t => (t.count, t.speed)));
    }

    /// <summary>
    /// BigTub extends Tub from a file and holds a child made from Coded, a template that exists
    /// only in code. The scene then makes two copies, to show that the nested parts belong to each
    /// copy.
    /// </summary>
    [Fact]
    public void PrefabsBuildOnPrefabsAndOnTemplatesMadeInCode()
    {
        using var folder = new ContentFolder();
        folder.Write("Prefabs/BigTub.json", """
            { "format": 1, "object": { "name": "BigTub", "prefab": "Tub", "scale": 3,
              "components": [ { "type": "Tuned", "count": 9 } ],
              "children": [ { "name": "Ring", "prefab": "Coded", "components": [ { "type": "Follower", "target": { "ref": "BigTub/Lid" } } ] } ] } }
            """).Write("Prefabs/Tub.json", TubPrefab).Write("Scenes/S.json", """
            { "format": 1, "objects": [ { "name": "A", "prefab": "BigTub" }, { "name": "B", "prefab": "BigTub" } ] }
            """);
        using var world = new World();
        var coded = world.CreateTemplate("Coded");
        coded.AddComponent<Follower>().smoothTime = 0.7f;
        // Registered under the name the file uses, so the prefab lookup finds it without a
        // Prefabs/Coded.json.
        world.Assets.Register("Coded", coded);
        world.Scenes.AddToBuild(folder.Library(world).Scene("S"));
        world.Scenes.LoadScene(0);
        world.Step(0.02f);

        var bigTub = world.Assets.Get<SceneObject>("BigTub");
        Assert.True(bigTub.IsTemplate);
        // Children made from other prefabs must be templates too, or parts of BigTub would be live
        // in the world.
        Assert.All(bigTub.Transform.Children, c => Assert.True(c.SceneObject.IsTemplate));
        Assert.Equal(6, world.LiveObjectCount); // two copies of BigTub, Lid and Ring; templates are not live

        var a = world.Find("A")!;
        Assert.Equal((9, Flavor.Chocolate, new Vector3(3)), (a.GetComponent<Tuned>()!.count, a.GetComponent<Tuned>()!.flavor, a.Transform.LocalScale));
        var ring = a.Transform.Find("Ring")!.SceneObject.GetComponent<Follower>()!;
        // BigTub's entry sets only the target, so smoothTime still comes from the coded template.
        Assert.Equal(0.7f, ring.smoothTime);
        // The target was written as BigTub/Lid, and in A it is A's own Lid.
        Assert.Same(a.Transform.Find("Lid"), ring.target);
        Assert.Same(a.Transform.Find("Lid"), a.GetComponent<Tuned>()!.target);
        Assert.NotSame(ring, world.Find("B/Ring")!.GetComponent<Follower>());
    }

    /// <summary>
    /// Asking for a prefab by name reads its file and registers the template; a second request
    /// returns the same object.
    /// </summary>
    [Fact]
    public void GetPrefabLoadsATemplateOnFirstUse()
    {
        using var folder = new ContentFolder();
        folder.Write("Prefabs/Tub.json", TubPrefab);
        using var world = new World();
        var library = folder.Library(world);
        Assert.False(world.Assets.Contains<SceneObject>("Tub"));
        var template = library.GetPrefab("Tub");
        Assert.Same(template, library.GetPrefab("Tub"));
        Assert.Same(template.Transform.Find("Lid"), template.GetComponent<Tuned>()!.target);
        var copy = world.Instantiate(template);
        // Copying redirects the inner reference from the template's Lid to the copy's.
        Assert.Same(copy.Transform.Find("Lid"), copy.GetComponent<Tuned>()!.target);
        // An unknown name fails with the path at which the file was expected.
        var missing = Assert.Throws<ContentException>(() => library.GetPrefab("Cone"));
        Assert.Equal("Prefabs/Cone.json: unknown prefab 'Cone'", missing.Message);
    }

    /// <summary>
    /// Row has two children named Tub, which would make Row/Tub ambiguous, but the only reference
    /// here is to End, so the load succeeds.
    /// </summary>
    [Fact]
    public void DuplicateSiblingNamesAreFineUntilAReferenceNeedsThem()
    {
        using var folder = new ContentFolder();
        folder.Write("Scenes/S.json", """
            { "format": 1, "objects": [ { "name": "Row", "children": [ { "name": "Tub" }, { "name": "Tub" }, { "name": "End" } ],
              "components": [ { "type": "Tuned", "target": { "ref": "Row/End" } } ] } ] }
            """);
        using var world = new World();
        world.Scenes.AddToBuild(folder.Library(world).Scene("S"));
        world.Scenes.LoadScene(0);
        world.Step(0.02f);
        Assert.Equal("End", world.Find("Row")!.GetComponent<Tuned>()!.target!.SceneObject.Name);
        Assert.Equal(4, world.LiveObjectCount);
    }

    /// <summary>
    /// A scene that cannot be read must neither replace the active one nor leave some of its
    /// objects behind. A is valid and comes before the faulty B, so a half-finished build would
    /// show in the object count.
    /// </summary>
    [Fact]
    public void SceneManagerKeepsTheOldSceneWhenAFileIsBad()
    {
        using var folder = new ContentFolder();
        folder.Write("build.json", """{ "format": 1, "scenes": ["Good", "Bad"] }""")
            .Write("Scenes/Good.json", """{ "format": 1, "objects": [ { "name": "Keep" } ] }""")
            .Write("Scenes/Bad.json", """
                { "format": 1, "objects": [ { "name": "A" }, { "name": "B", "components": [ { "type": "Tuned", "count": "many" } ] } ] }
                """);
        using var world = new World();
        folder.Library(world).AddBuildListTo(world.Scenes);
        Assert.Equal(2, world.Scenes.BuildCount);
        world.Scenes.LoadScene("Good");
        world.Step(0.02f);
        world.Scenes.LoadScene("Bad");
        world.Step(0.02f);

        Assert.Equal("Good", world.Scenes.Active.Name);
        // Only Keep from the Good scene is left.
        Assert.Equal(1, world.LiveObjectCount);
        var log = (Platform.EngineLog)world.Log;
        // The message gives file, line and column, then object and member. Column 105, counted
        // from 1, is where the value "many" begins.
        Assert.Contains(log.Lines, l => l.Message.Contains("Scenes/Bad.json:1:105 B > Tuned.count: expected an integer, got \"many\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Picky's setter throws for -1, and the loader reports it with the place in the file instead
    /// of a bare exception.
    /// </summary>
    [Fact]
    public void ASetterThatRefusesAValueNamesThePlace()
    {
        using var folder = new ContentFolder();
        folder.Write("Scenes/S.json", """{ "format": 1, "objects": [ { "name": "P", "components": [ { "type": "Picky", "Speed": -1 } ] } ] }""");
        using var world = new World();
        world.Scenes.AddToBuild(folder.Library(world).Scene("S"));
        world.Scenes.LoadScene(0);
        world.Step(0.02f);
        var log = (Platform.EngineLog)world.Log;
        // Column 88 is where -1 begins, so the position is that of the value and not of its key.
        Assert.Contains(log.Lines, l => l.Message.Contains("Scenes/S.json:1:88 P > Picky.Speed: the value was refused: speed cannot be negative", StringComparison.Ordinal));
        Assert.Equal(0, world.LiveObjectCount);
    }
}
