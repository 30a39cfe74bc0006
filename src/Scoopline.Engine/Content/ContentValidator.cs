using System.Reflection;

namespace Scoopline.Engine.Content;

/// <summary>Checks a whole content folder without building it, for the <c>validate</c> command and for tests.</summary>
public static class ContentValidator
{
    /// <summary>
    /// Reads <c>build.json</c>, every prefab and every scene of the folder against <paramref name="world"/>'s layers,
    /// assets and code templates, and returns every fault found (none means the content loads).
    /// </summary>
    public static IReadOnlyList<ContentFault> ValidateFolder(World world, string contentFolder, params Assembly[] assemblies) =>
        new ContentLibrary(world, contentFolder, assemblies).Validate();
}
