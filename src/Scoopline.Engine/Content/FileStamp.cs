namespace Scoopline.Engine.Content;

/// <summary>When a file was last written and how long it was (a missing file has neither), to tell whether it changed.</summary>
internal readonly record struct FileStamp(string Path, long WrittenTicks, long Length)
{
    public static FileStamp Of(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? new FileStamp(path, info.LastWriteTimeUtc.Ticks, info.Length) : new FileStamp(path, 0, -1);
    }

    public bool IsCurrent => Of(Path) == this;

    /// <summary>Whether every one of the files is as it was stamped.</summary>
    public static bool AllCurrent(IReadOnlyList<FileStamp> stamps)
    {
        for (var i = 0; i < stamps.Count; i++)
        {
            if (!stamps[i].IsCurrent)
            {
                return false;
            }
        }

        return true;
    }
}
