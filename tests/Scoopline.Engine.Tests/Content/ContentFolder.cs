/*
 * Gives each instance its own temporary directory under a fresh GUID name, which Write fills,
 * Library reads and Dispose deletes, so tests that run side by side do not share files.
 */
using System.Reflection;
using Scoopline.Engine.Content;

namespace Scoopline.Engine.Tests.Content;

/// <summary>A throwaway content folder on disk, filled from inline strings.</summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "scoopline-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>
    /// Handed to the library so that files can name component types declared in this assembly, such
    /// as Tuned.
    /// </summary>
    public static Assembly TestAssembly => typeof(ContentFolder).Assembly;

    public ContentFolder Write(string relativePath, string text)
    {
        var path = Path.Combine(Root, relativePath);
        // WriteAllText does not create missing folders such as Scenes.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public ContentLibrary Library(World world) => new(world, Root, TestAssembly);

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
