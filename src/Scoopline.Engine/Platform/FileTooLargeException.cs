namespace Scoopline.Engine.Platform;

/// <summary>A file is larger than anything of its kind can be, so it is not read.</summary>
public sealed class FileTooLargeException(string path, long maxBytes)
    : IOException($"'{path}' is larger than {maxBytes} bytes")
{
    public string FilePath { get; } = path;

    public long MaxBytes { get; } = maxBytes;
}
