/*
 * Checks which Content folder GameContent.ContentFolderOf picks for the folder of an executable,
 * using app bundle trees built under a temporary root.
 */
using Scoopline.Game.Content;

namespace Scoopline.Game.Tests.Content;

public sealed class ContentFolderTests : IDisposable
{
    /// <summary>
    /// The random name keeps runs that happen at the same time out of each other's folders.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "scoopline-tests", Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>Beside the executable when it is there; in an app bundle's Resources otherwise; beside it when neither exists.</summary>
    [Theory]
    [InlineData(new[] { "Game.app/Contents/MacOS/Content" }, "Game.app/Contents/MacOS/Content")]
    [InlineData(new[] { "Game.app/Contents/Resources/Content" }, "Game.app/Contents/Resources/Content")]
    [InlineData(new[] { "Game.app/Contents/MacOS/Content", "Game.app/Contents/Resources/Content" }, "Game.app/Contents/MacOS/Content")]
    [InlineData(new string[0], "Game.app/Contents/MacOS/Content")]
    public void TheContentIsFoundBesideTheExecutableOrInTheBundlesResources(string[] folders, string expected)
    {
        foreach (var folder in folders)
        {
            Directory.CreateDirectory(Path.Combine(_root, folder));
        }

        // Made in every case, also when no content folder is listed, so the executable's folder
        // exists and Dispose finds a root to delete; Directory.Delete throws on a missing one.
        Directory.CreateDirectory(Path.Combine(_root, "Game.app/Contents/MacOS"));
        Assert.Equal(Path.Combine(_root, expected), GameContent.ContentFolderOf(Path.Combine(_root, "Game.app/Contents/MacOS")));
    }
}
