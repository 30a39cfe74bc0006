/*
 * Pins down how content faults are reported: the exact text, with file, line, column and object
 * path, and the rule that a refused scene leaves the world empty. The tests write JSON into a
 * disposable ContentFolder, read it through a library or ContentValidator, and compare the faults
 * as strings. Small prefabs and the Rig helper supply input for a table of bad scenes, which one
 * theory passes through both Build and Validate. Other tests cover files that change between
 * checks, bytes that are not UTF-8, and whole folders. Expected columns depend on the literals'
 * exact spacing, so even an added blank can break a test.
 */
using Scoopline.Engine.Content;
using Scoopline.Engine.Rendering;

namespace Scoopline.Engine.Tests.Content;

public class ContentFaultTests
{
    /// <summary>
    /// Half of a prefab cycle: LoopA takes in LoopB as a child entry, and LoopB leads back through
    /// a component member. The cycle therefore closes only if both ways of naming a prefab are
    /// followed.
    /// </summary>
    private const string LoopA = """{ "format": 1, "object": { "name": "LoopA", "children": [ { "name": "B", "prefab": "LoopB" } ] } }""";
    /// <summary>
    /// The "LoopA" value here starts at column 101. That is the place expected for the cycle fault,
    /// because entering at LoopA closes the loop in this file and not in LoopA.json.
    /// </summary>
    private const string LoopB = """{ "format": 1, "object": { "name": "LoopB", "components": [ { "type": "Tuned", "spawn": { "prefab": "LoopA" } } ] } }""";
    /// <summary>
    /// A valid prefab whose root has no components, so a Follower member that points at it must
    /// fail for lack of a Follower and for no other reason.
    /// </summary>
    private const string Plain = """{ "format": 1, "object": { "name": "Plain" } }""";

    /// <summary>A scene whose third line starts with the given component entry at column 5.</summary>
    private static string Rig(string component) =>
        "{ \"format\": 1, \"objects\": [\n  { \"name\": \"Rig\", \"components\": [\n    " + component + " ] } ] }";

    /// <summary>
    /// Rows pair a scene with its whole message. An unknown member is placed at its key and a bad
    /// value at the value: in a Rig entry the type name starts at column 15, the next key at 24 and
    /// a count value at 33. Columns count characters, not bytes: "Crème glacée" has 11 characters
    /// more than "A", which moves the layer value from 53 to 64, where UTF-8 bytes would give 66.
    /// Text that ends too early is placed one past its last character. The name runtime is refused
    /// although the field is public, because Tuned marks it NotAuthored.
    /// </summary>
    public static TheoryData<string, string> BadScenes => new()
    {
        // Malformed JSON: the place of the token the reader stopped at.
        { "{ \"format\": 1, \"objects\": [\n  { \"name\": \"A\" }\n  { \"name\": \"B\" } ] }",
          "Scenes/Bad.json:3:3: malformed JSON: '{' is invalid after a value. Expected either ',', '}', or ']'" },
        { "{ \"format\": 1, \"objects\": [ { \"name\": \"A\" }",
          "Scenes/Bad.json:1:44: malformed JSON: Expected depth to be zero at the end of the JSON payload. There is an open JSON object or array that should be closed" },
        { "{ \"format\": 1, \"format\": 1 }", "Scenes/Bad.json:1:16: malformed JSON: the key \"format\" appears twice in one object" },

        // Format version.
        { "{ \"objects\": [] }", "Scenes/Bad.json:1:1 format: missing format version (write \"format\": 1)" },
        { "{ \"format\": 2, \"objects\": [] }", "Scenes/Bad.json:1:13 format: unsupported format version 2 (this build reads format 1)" },

        // Components and members.
        { Rig("""{ "type": "CamFolow" }"""), "Scenes/Bad.json:3:15 Rig > CamFolow: unknown component type 'CamFolow'" },
        { Rig("""{ "type": "Tuned", "Count": 1 }"""), "Scenes/Bad.json:3:24 Rig > Tuned.Count: unknown member of Tuned (did you mean 'count'?)" },
        { Rig("""{ "type": "Tuned", "runtime": 1 }"""), "Scenes/Bad.json:3:24 Rig > Tuned.runtime: unknown member of Tuned" },

        // Values of the wrong type.
        { Rig("""{ "type": "Tuned", "speed": "fast" }"""), "Scenes/Bad.json:3:33 Rig > Tuned.speed: expected a number, got \"fast\"" },
        { Rig("""{ "type": "Tuned", "count": 1.5 }"""), "Scenes/Bad.json:3:33 Rig > Tuned.count: expected an integer, got 1.5" },
        { Rig("""{ "type": "Tuned", "count": 3000000000 }"""), "Scenes/Bad.json:3:33 Rig > Tuned.count: expected an integer from -2147483648 to 2147483647, got 3000000000" },
        { Rig("""{ "type": "Tuned", "count": null }"""), "Scenes/Bad.json:3:33 Rig > Tuned.count: expected an integer, got null" },
        { Rig("""{ "type": "Tuned", "offset": [1, 2] }"""), "Scenes/Bad.json:3:34 Rig > Tuned.offset: expected an array of 3 numbers, got an array of 2" },
        { Rig("""{ "type": "Tuned", "steps": [1, "two"] }"""), "Scenes/Bad.json:3:37 Rig > Tuned.steps[1]: expected an integer, got \"two\"" },
        { Rig("""{ "type": "Tuned", "tint": "FF8000" }"""), "Scenes/Bad.json:3:32 Rig > Tuned.tint: expected a colour (\"#RRGGBB\", \"#RRGGBBAA\" or an array of 3 or 4 numbers), got \"FF8000\"" },
        { Rig("""{ "type": "Tuned", "burst": { "Cnt": 3 } }"""), "Scenes/Bad.json:3:35 Rig > Tuned.burst.Cnt: unknown member of Burst" },
        { Rig("""{ "type": "Tuned", "count": { "ref": "Rig" } }"""), "Scenes/Bad.json:3:33 Rig > Tuned.count: expected an integer, got an object reference" },

        // Enums: exact member names only.
        { Rig("""{ "type": "Tuned", "flavor": "Mango" }"""), "Scenes/Bad.json:3:34 Rig > Tuned.flavor: unknown Flavor member \"Mango\" (one of Vanilla, Chocolate, Mint)" },
        { Rig("""{ "type": "Tuned", "flavor": "mint" }"""), "Scenes/Bad.json:3:34 Rig > Tuned.flavor: unknown Flavor member \"mint\" (one of Vanilla, Chocolate, Mint)" },
        { Rig("""{ "type": "Tuned", "flavor": 1 }"""), "Scenes/Bad.json:3:34 Rig > Tuned.flavor: expected a name of Flavor, got 1" },

        // References.
        { Rig("""{ "type": "Tuned", "target": { "ref": "Rig/Scoop" } }"""), "Scenes/Bad.json:3:43 Rig > Tuned.target: no object at 'Rig/Scoop': 'Rig' has no child named 'Scoop'" },
        { Rig("""{ "type": "Tuned", "target": { "ref": "Cam" } }"""), "Scenes/Bad.json:3:43 Rig > Tuned.target: no object at 'Cam': no root object is named 'Cam'" },
        { Rig("""{ "type": "Tuned", "follower": { "ref": "Rig" } }"""), "Scenes/Bad.json:3:45 Rig > Tuned.follower: 'Rig' has no Follower" },
        { "{ \"format\": 1, \"objects\": [\n  { \"name\": \"Row\", \"children\": [ { \"name\": \"Tub\" }, { \"name\": \"Tub\" } ],\n    \"components\": [ { \"type\": \"Tuned\", \"target\": { \"ref\": \"Row/Tub\" } } ] } ] }",
          "Scenes/Bad.json:3:59 Row > Tuned.target: ambiguous path 'Row/Tub': 'Row' has 2 children named 'Tub'" },
        { Rig("""{ "type": "Tuned", "picked": { "ref": "Rig", "component": "Picky" } }"""), "Scenes/Bad.json:3:43 Rig > Tuned.picked: 'Rig' has no Picky" },
        { Rig("""{ "type": "Tuned", "follower": { "ref": "Rig", "component": "Tuned" } }"""), "Scenes/Bad.json:3:65 Rig > Tuned.follower: Tuned is not a Follower" },
        { Rig("""{ "type": "Tuned", "target": { "ref": "Rig", "component": "Tuned" } }"""), "Scenes/Bad.json:3:63 Rig > Tuned.target: a Transform member takes no \"component\"" },
        { Rig("""{ "type": "Tuned", "material": { "asset": "Gold" } }"""), "Scenes/Bad.json:3:47 Rig > Tuned.material: unknown Material asset 'Gold'" },
        { Rig("""{ "type": "Tuned", "follower": { "prefab": "Plain" } }"""), "Scenes/Bad.json:3:48 Rig > Tuned.follower: prefab 'Plain' has no Follower on its root" },

        // Prefabs.
        { """{ "format": 1, "objects": [ { "name": "Tub1", "prefab": "TubPink" } ] }""", "Scenes/Bad.json:1:57 Tub1 > prefab: unknown prefab 'TubPink'" },
        { """{ "format": 1, "objects": [ { "name": "Tub1", "prefab": "../Scenes/Bad" } ] }""", "Scenes/Bad.json:1:57 Tub1 > prefab: '../Scenes/Bad' is not a prefab name (no folders, no path characters)" },
        { """{ "format": 1, "objects": [ { "name": "L", "prefab": "LoopA" } ] }""", "Prefabs/LoopB.json:1:101 LoopB > Tuned.spawn: prefab cycle: LoopA > LoopB > LoopA" },

        // Object entries.
        { """{ "format": 1, "objects": [ { "name": "A", "layer": "Lava" } ] }""", "Scenes/Bad.json:1:53 A > layer: unknown layer 'Lava'" },
        { """{ "format": 1, "objects": [ { "name": "Crème glacée", "layer": "Lava" } ] }""", "Scenes/Bad.json:1:64 Crème glacée > layer: unknown layer 'Lava'" },
        { """{ "format": 1, "objects": [ { "tag": "Player" } ] }""", "Scenes/Bad.json:1:29 objects[0]: missing \"name\"" },
        { """{ "format": 1, "objects": [ { "name": "A", "positon": [0, 0, 0] } ] }""", "Scenes/Bad.json:1:44 A: unknown key \"positon\"" },
    };

    /// <summary>
    /// Expects a single fault per row, so a new row must hold just one mistake; a second one would
    /// make the Validate list longer than the expected message.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadScenes))]
    public void ABadSceneIsRefusedWithOneMessageBeforeAnythingExists(string scene, string expected)
    {
        using var folder = new ContentFolder();
        // The three prefabs are written for every row, though few rows name them. They must not
        // add faults of their own to a scene that leaves them out, or the looping pair would spoil
        // the other rows.
        folder.Write("Prefabs/LoopA.json", LoopA).Write("Prefabs/LoopB.json", LoopB).Write("Prefabs/Plain.json", Plain)
            .Write("Scenes/Bad.json", scene);
        using var world = new World();
        // Opening the scene stands outside Assert.Throws, so even malformed JSON must not throw
        // here; the fault has to wait for Build or Validate.
        var file = folder.Library(world).Scene("Bad");

        var refused = Assert.Throws<ContentException>(() => file.Build(world));
        Assert.Equal(expected, refused.Message);
        // Zero live objects shows that the faults are found before the first object is made, not
        // cleaned up after a half-finished build.
        Assert.Equal(0, world.LiveObjectCount);
        // Prefabs would show up in the registry as SceneObject assets, so an empty list means the
        // refused build left none of them registered either.
        Assert.Empty(world.Assets.Names<SceneObject>());
        // Validate returns the fault instead of throwing it. Running it on the same file after the
        // failed Build also shows that the failure neither hides the fault nor doubles it.
        Assert.Equal([expected], file.Validate().Select(f => f.ToString()));
    }

    /// <summary>
    /// Keeps one scene handle across all the edits, because a new handle for each check could not
    /// show stale results. The prefab goes from missing to valid to broken while the scene text
    /// stays the same.
    /// </summary>
    [Fact]
    public void ASceneCheckedAgainSeesItsFilesAsTheyAreNow()
    {
        const string UsesPlain = """{ "format": 1, "objects": [ { "name": "P", "prefab": "Plain" } ] }""";
        using var folder = new ContentFolder();
        folder.Write("Scenes/Level.json", UsesPlain);
        using var world = new World();
        var file = folder.Library(world).Scene("Level");
        Assert.Equal("Scenes/Level.json:1:54 P > prefab: unknown prefab 'Plain'", Assert.Single(file.Validate()).ToString());

        // A prefab it looked for and did not find, added.
        folder.Write("Prefabs/Plain.json", Plain);
        Assert.Empty(file.Validate());
        // Repeats the check with no edit in between, so a clean result has to hold when nothing
        // has changed as well as just after a change.
        Assert.Empty(file.Validate());

        // A file it read, broken.
        folder.Write("Prefabs/Plain.json", "{ \"format\": 1, \"object\": ");
        // Only the start is compared, since the point is that the fault is now placed in the
        // prefab's file and no longer at the scene entry that uses it.
        Assert.StartsWith("Prefabs/Plain.json:", Assert.Single(file.Validate()).ToString());
    }

    /// <summary>
    /// In both rows the place is the opening quote of the string, not the bad byte. In the first,
    /// the value opens at column 13 and the byte sits at 15; in the second, the broken string is a
    /// key that opens at 31.
    /// </summary>
    [Theory]
    [InlineData("{ \"format\": 1, \"objects\": [\n  { \"name\": \"A\u00FF\" } ] }", "Scenes/Bad.json:2:13")]
    [InlineData("{ \"format\": 1, \"objects\": [ { \"n\u00FFme\": \"A\" } ] }", "Scenes/Bad.json:1:31")]
    public void InvalidUtf8InAStringIsALocatedFault(string text, string place)
    {
        // U+00FF stands for a lone byte 0xFF, which no UTF-8 sequence contains.
        var bytes = text.Select(c => c == '\u00FF' ? (byte)0xFF : (byte)c).ToArray();
        using var folder = new ContentFolder();
        // File.WriteAllBytes does not create directories, so this write comes first to put Scenes
        // in place. The raw bytes then replace the empty text; encoding U+00FF as UTF-8 would give
        // the valid pair C3 BF and no fault.
        folder.Write("Scenes/Bad.json", string.Empty);
        File.WriteAllBytes(Path.Combine(folder.Root, "Scenes/Bad.json"), bytes);
        using var world = new World();

        var fault = Assert.Single(folder.Library(world).Scene("Bad").Validate());

        Assert.Equal($"{place}: malformed JSON: the text is not valid UTF-8 inside this string", fault.ToString());
    }

    /// <summary>
    /// The broken prefabs are reachable from several places: Level02 uses Broken and LoopB, and the
    /// two Loop prefabs use each other. Each fault is still expected once, in the prefab file where
    /// it arises, so Level02 and LoopA.json have no entry in the list.
    /// </summary>
    [Fact]
    public void ValidatorReportsEveryFaultOfTheFolderOnce()
    {
        using var folder = new ContentFolder();
        folder.Write("build.json", """{ "format": 1, "scenes": ["Start", "Nope", "Start"] }""")
            .Write("Scenes/Start.json", SceneLoadTests.MainScene)
            .Write("Prefabs/Tub.json", SceneLoadTests.TubPrefab)
            .Write("Prefabs/LoopA.json", LoopA).Write("Prefabs/LoopB.json", LoopB)
            .Write("Prefabs/Broken.json", "{ \"format\": 1, \"object\": { \"name\": \"Broken\" }")
            .Write("Scenes/Level01.json", Rig("""{ "type": "Tuned", "cnt": 2, "target": { "ref": "Rig/Nose" } }"""))
            .Write("Scenes/Level02.json", """{ "format": 1, "objects": [ { "name": "B", "prefab": "Broken" }, { "name": "C", "prefab": "LoopB" } ] }""");
        using var world = new World();
        // The main scene and the Tub prefab depend on this material. Without it the list below
        // would gain an unknown asset fault.
        world.Assets.Register("Cream", new Material("Cream", Color.White));

        var faults = ContentValidator.ValidateFolder(world, folder.Root, ContentFolder.TestAssembly);

        // The order is part of the check: build.json, then prefabs, then scenes, and by position
        // within a file. Level01 gives two faults from one component, so checking goes on past the
        // unknown member at column 24 to the bad reference at 53.
        Assert.Equal(
        [
            "build.json:1:36: unknown scene 'Nope' (no Scenes/Nope.json)",
            "build.json:1:44: the scene 'Start' is listed twice",
            "Prefabs/Broken.json:1:46: malformed JSON: Expected depth to be zero at the end of the JSON payload. There is an open JSON object or array that should be closed",
            "Prefabs/LoopB.json:1:101 LoopB > Tuned.spawn: prefab cycle: LoopA > LoopB > LoopA",
            "Scenes/Level01.json:3:24 Rig > Tuned.cnt: unknown member of Tuned",
            "Scenes/Level01.json:3:53 Rig > Tuned.target: no object at 'Rig/Nose': 'Rig' has no child named 'Nose'",
        ], faults.Select(f => f.ToString()));
        // Index 4 is the first Level01 fault, after two for build.json and two for prefabs. It
        // shows that the place can also be read as separate values, without parsing the message.
        Assert.Equal(("Scenes/Level01.json", 3, 24), (faults[4].File, faults[4].Line, faults[4].Column));
        Assert.Equal(0, world.LiveObjectCount);
        Assert.Empty(world.Assets.Names<SceneObject>());

        // Loading the build list stops at the first fault where the validator collects them all.
        // The count stays at zero although the valid scene "Start" stands before "Nope", so the
        // list is added whole or not at all.
        var library = folder.Library(world);
        var refused = Assert.Throws<ContentException>(() => library.AddBuildListTo(world.Scenes));
        Assert.Equal("build.json:1:36: unknown scene 'Nope' (no Scenes/Nope.json)", refused.Message);
        Assert.Equal(0, world.Scenes.BuildCount);
    }

    [Fact]
    public void ACleanFolderHasNoFaults()
    {
        using var folder = new ContentFolder();
        folder.Write("build.json", """{ "format": 1, "scenes": ["Start"] }""")
            .Write("Scenes/Start.json", SceneLoadTests.MainScene)
            .Write("Prefabs/Tub.json", SceneLoadTests.TubPrefab);
        using var world = new World();
        world.Assets.Register("Cream", new Material("Cream", Color.White));
        Assert.Empty(ContentValidator.ValidateFolder(world, folder.Root, ContentFolder.TestAssembly));

        // The same folder against a world that lacks the game's asset is refused.
        using var bare = new World();
        var fault = Assert.Single(ContentValidator.ValidateFolder(bare, folder.Root, ContentFolder.TestAssembly));
        // Message holds the bare text, whereas ToString puts the file, line, column and object
        // path in front of it.
        Assert.Equal("unknown Material asset 'Cream'", fault.Message);
    }
}
