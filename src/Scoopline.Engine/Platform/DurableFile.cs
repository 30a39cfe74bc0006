namespace Scoopline.Engine.Platform;

/// <summary>Whole-file replacement that leaves either the old or the new content on disk, never a mix.</summary>
internal static class DurableFile
{
    /// <summary>The temporary file a write of <paramref name="target"/> goes through, in the same folder.</summary>
    public static string TempPathFor(string target) => target + ".tmp";

    /// <summary>Writes to a temporary file, flushes it to the disk and renames it over the target. Throws on failure, leaving no temporary file.</summary>
    public static void Replace(string target, ReadOnlySpan<byte> content)
    {
        var temp = TempPathFor(target);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left over; the next write replaces it.
        }
    }
}
