namespace Scoopline.Engine.Platform;

/// <summary>A file that had to be a plain file is something else: a link, a folder, a FIFO or a device.</summary>
public sealed class FileKindException(string path, FileKind kind)
    : IOException($"'{path}' is not a regular file: it is {Describe(kind)}")
{
    public string FilePath { get; } = path;

    public FileKind Kind { get; } = kind;

    /// <summary>What a file of <paramref name="kind"/> is, in words: "a symbolic link".</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.SymbolicLink => "a symbolic link",
        FileKind.Folder => "a folder",
        _ => "a FIFO, a device or a socket",
    };
}
