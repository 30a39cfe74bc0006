using Scoopline.Engine;
using Scoopline.Engine.Content;
using Scoopline.Engine.Platform;
using Scoopline.Game.Content;

namespace Scoopline.Desktop.Cli;

/// <summary>
/// The <c>validate</c> command: reads every scene and prefab of a content folder against the game's layers, assets
/// and components without building anything, and prints each fault as "file:line:col place: message".
/// </summary>
public static class ValidateCommand
{
    /// <summary>Returns <see cref="ExitCodes.Done"/> when everything loads, <see cref="ExitCodes.BadContent"/> otherwise.</summary>
    /// <param name="folder">The content folder, as the user wrote it (fault file names are joined to it, so they open from where the command ran).</param>
    public static int Run(string folder, TextWriter output, TextWriter error)
    {
        if (!Directory.Exists(folder))
        {
            error.WriteLine($"scoopline: validate: {folder} is not a folder.");
            return ExitCodes.BadContent;
        }

        var faults = Check(folder);
        if (faults.Count == 0)
        {
            output.WriteLine($"ok: {Count(folder, "Scenes")} scenes and {Count(folder, "Prefabs")} prefabs in {folder} load.");
            return ExitCodes.Done;
        }

        foreach (var fault in faults)
        {
            output.WriteLine((fault with { File = Path.Combine(folder, fault.File) }).ToString());
        }

        error.WriteLine($"scoopline: validate: {faults.Count} {(faults.Count == 1 ? "fault" : "faults")} in {folder}.");
        return ExitCodes.BadContent;
    }

    /// <summary>Every fault of the folder's build list, prefabs and scenes; none means the content loads.</summary>
    public static IReadOnlyList<ContentFault> Check(string folder)
    {
        // Nothing is built, so nothing is logged; a quiet log keeps stray lines out of the command's output.
        using var world = new World(new PlatformServices { Log = new EngineLog(capture: false) });
        GameContent.DefineLayers(world);
        GameContent.RegisterAssets(world);
        return GameContent.CreateLibrary(world, folder).Validate();
    }

    private static int Count(string folder, string kind)
    {
        var path = Path.Combine(folder, kind);
        return Directory.Exists(path) ? Directory.EnumerateFiles(path, "*.json").Count() : 0;
    }
}
