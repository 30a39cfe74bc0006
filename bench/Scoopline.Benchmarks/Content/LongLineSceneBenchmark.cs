/*
 * Setup copies the game's content to a uniquely named temp folder, grows Level10 there with
 * renamed copies of its tubs, and writes that one JSON tree out twice, as HugeOneLine and
 * HugePretty. The world and library are then built over the copy, so the real content folder is
 * only read. Validate picks one of the two scenes through Layout, and Cleanup disposes the world
 * before deleting the folder.
 */
using System.Text.Json;
using JsonNode = System.Text.Json.Nodes.JsonNode;
using BenchmarkDotNet.Attributes;
using Scoopline.Engine;
using Scoopline.Engine.Content;
using Scoopline.Game.Content;

namespace Scoopline.Benchmarks.Content;

/// <summary>
/// Checking a scene of about 20 MB written on one line against the same scene pretty-printed: the last level with
/// its track of tubs repeated until the one-line file is that large. Both should cost about the same; a reader that
/// counts each column from the start of its line makes the one-line file quadratic.
/// </summary>
[MemoryDiagnoser]
public class LongLineSceneBenchmark
{
    private const int TargetBytes = 20 * 1024 * 1024;

    private string _folder = null!;
    private World _world = null!;
    private ContentLibrary _library = null!;

    [Params("OneLine", "Pretty")]
    public string Layout { get; set; } = "OneLine";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "scoopline-longline-" + Guid.NewGuid().ToString("N"));
        CopyFolder(GameContent.DefaultContentFolder, _folder);
        var scene = JsonNode.Parse(File.ReadAllText(Path.Combine(_folder, "Scenes", "Level10.json")))!;
        var track = scene["objects"]!.AsArray().First(o => (string?)o!["name"] == "Track")!["children"]!.AsArray();
        // Each tub is kept as text because a JsonNode can have only one parent, so every copy has
        // to be parsed afresh. ToList ends the query here; a lazy one would still be reading the
        // track while the loop adds to it.
        var tubs = track.Where(t => ((string?)t!["name"])?.StartsWith("Tub", StringComparison.Ordinal) == true).Select(t => t!.ToJsonString()).ToList();
        // The 6 allows for what each copy adds: a comma and a suffix such as "_1234". The division
        // rounds down, so the final + 1 carries the file past the target. At least one tub must
        // match, or the sum is zero and the division throws.
        var copies = (TargetBytes - scene.ToJsonString().Length) / tubs.Sum(t => t.Length + 6) + 1;
        for (var copy = 0; copy < copies; copy++)
        {
            foreach (var tub in tubs)
            {
                var entry = JsonNode.Parse(tub)!;
                // The copy number keeps names apart between rounds: a tub named "Tub1" yields
                // "Tub1_0", then "Tub1_1".
                entry["name"] = $"{entry["name"]}_{copy}";
                track.Add(entry);
            }
        }

        var oneLine = scene.ToJsonString();

        File.WriteAllText(Path.Combine(_folder, "Scenes", "HugeOneLine.json"), oneLine);
        Console.WriteLine($"// one-line scene: {oneLine.Length / 1e6:0.0} MB");
        File.WriteAllText(Path.Combine(_folder, "Scenes", "HugePretty.json"), scene.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        _world = new World(PlatformServices.ForLongRuns());
        GameContent.DefineLayers(_world);
        GameContent.RegisterAssets(_world);
        _library = GameContent.CreateLibrary(_world, _folder);
        // One unmeasured run, so a faulty generated scene stops the benchmark during setup.
        Validate();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public int Validate()
    {
        var faults = _library.Scene("Huge" + Layout).Validate();
        if (faults.Count > 0)
        {
            throw new InvalidOperationException($"the generated scene has faults: {faults[0]}");
        }

        return faults.Count;
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
