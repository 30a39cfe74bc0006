namespace Scoopline.Engine.Platform;

/// <summary>What a name in the file system is, as far as opening it goes.</summary>
public enum FileKind
{
    Regular,
    SymbolicLink,
    Folder,
    /// <summary>A FIFO, a device or a socket: reading it can block or never end.</summary>
    Special,
}
