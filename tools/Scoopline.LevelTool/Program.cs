using Scoopline.LevelTool;

// Writes the level scenes into the game's source Content folder and prints their design table;
// with --check it writes nothing and fails when a committed level differs from what it would write;
// with --bots [LEVEL...] it writes nothing and has both bots play the levels (all when none is named).
var check = args is ["--check"];
var bots = args.Length > 0 && args[0] == "--bots";
var levels = new List<int>();
foreach (var arg in bots ? args.Skip(1) : [])
{
    if (!int.TryParse(arg, out var level) || level < 1 || level > LevelGenerator.LevelCount)
    {
        Console.Error.WriteLine($"--bots takes level numbers from 1 to {LevelGenerator.LevelCount}, not '{arg}'");
        return 2;
    }

    levels.Add(level);
}

if (args.Length > 0 && !check && !bots)
{
    Console.Error.WriteLine("usage: dotnet run --project tools/Scoopline.LevelTool [-- --check | --bots [LEVEL...]]");
    return 2;
}

if (bots)
{
    // The levels as built beside the tool: run the tool after a build (dotnet run builds it) to play the committed files.
    var rows = BotTable.PlayAll(levels.Count > 0 ? levels : [.. Enumerable.Range(1, LevelGenerator.LevelCount)]);
    Console.WriteLine(BotTable.Header);
    foreach (var row in rows)
    {
        Console.WriteLine(BotTable.Format(row));
    }

    return 0;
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
