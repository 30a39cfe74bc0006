/*
 * Checks that replacing a file gives either the complete new content or the untouched old file,
 * with no temporary file left in either case. Each test works in its own temporary folder and
 * lists the names in it afterwards to find leftovers. The last test covers the probe that tells
 * whether a folder accepts files.
 */
using System.Text;
using Scoopline.Engine.Platform;

namespace Scoopline.Engine.Tests.PlatformLayer;

public sealed class DurableFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReplacesTheWholeFileAndLeavesNoTemporaryFile(bool fromStream)
    {
        var target = _folder.File("data.json");
        // Longer than the new text, so overwriting in place without truncating would leave a
        // visible tail.
        File.WriteAllText(target, "old content that is longer than the new");

        var content = Encoding.UTF8.GetBytes("new");
        if (fromStream)
        {
            DurableFile.Replace(target, stream => stream.Write(content));
        }
        else
        {
            DurableFile.Replace(target, content);
        }

        Assert.Equal("new", File.ReadAllText(target));
        Assert.Equal(["data.json"], _folder.Names());
    }

    [Theory]
    [InlineData("the writer throws")]
    [InlineData("the target is a folder")]
    public void AFailedWriteLeavesTheOldFileAndNoTemporaryFile(string how)
    {
        var target = _folder.File("data.json");
        Action write;
        if (how == "the writer throws")
        {
            File.WriteAllText(target, "old");
            write = () => DurableFile.Replace(target, stream =>
            {
                // Some bytes are written before the failure, so a half-finished file exists at the
                // moment of the throw.
                stream.Write("half"u8);
                throw new IOException("disk full");
            });
        }
        else
        {
            // A folder with the target's name makes the replacement fail even though the content
            // itself is fine.
            Directory.CreateDirectory(target);
            write = () => DurableFile.Replace(target, "new"u8);
        }

        Assert.ThrowsAny<IOException>(write);

        Assert.Equal(["data.json"], _folder.Names());
        // True only in the writer case; in the other the name belongs to a folder.
        if (File.Exists(target))
        {
            Assert.Equal("old", File.ReadAllText(target));
        }
    }

    [Fact]
    public void TheWriteProbeLeavesNothingBehindAndNamesWhyAFolderTakesNoFiles()
    {
        Assert.True(WriteProbe.TryWriteIn(_folder.Path, out var none));
        Assert.Equal((string.Empty, 0), (none, _folder.Names().Length));

        // The parent folder is what gets probed, since the unwritable path names a file inside it.
        Assert.False(WriteProbe.TryWriteIn(Path.GetDirectoryName(_folder.Unwritable("x"))!, out var problem));
        Assert.NotEmpty(problem);
    }
}
