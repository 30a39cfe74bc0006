using Scoopline.LevelTool;

// Writes the level scenes into the game's source Content folder and prints their design table;
// with --check it writes nothing and fails when a committed level differs from what it would write.
var check = args is ["--check"];
if (args.Length > 0 && !check)
{
    Console.Error.WriteLine("usage: dotnet run --project tools/Scoopline.LevelTool [-- --check]");
    return 2;
}

var folder = LevelFiles.SourceScenesFolder();
if (check)
{
    var stale = LevelFiles.Stale(folder);
    foreach (var name in stale)
    {
        Console.WriteLine($"{name} differs from what the generator makes");
    }

    return stale.Count == 0 ? 0 : 1;
}

var designs = LevelFiles.WriteAll(folder);
Console.WriteLine($"Wrote {designs.Count} levels to {folder}");
Console.WriteLine(LevelGenerator.TableHeader);
foreach (var design in designs)
{
    Console.WriteLine(LevelGenerator.Format(design));
}

return 0;
