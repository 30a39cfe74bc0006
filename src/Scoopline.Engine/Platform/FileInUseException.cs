namespace Scoopline.Engine.Platform;

/// <summary>Another process holds the lock on a file.</summary>
public sealed class FileInUseException(string path, Exception? inner)
    : IOException($"'{path}' is locked by another process", inner)
{
    public string FilePath { get; } = path;
}
