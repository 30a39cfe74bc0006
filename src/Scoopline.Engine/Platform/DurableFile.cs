namespace Scoopline.Engine.Platform;

/// <summary>
/// Whole-file replacement that leaves either the old or the new content on disk, never a mix: the content goes to a
/// temporary file beside the target, is flushed to the disk and renamed over the target. On any failure the
/// temporary file is deleted and the exception passed on, the target untouched.
/// </summary>
public static class DurableFile
{
    /// <summary>The temporary file a write of <paramref name="target"/> goes through, in the same folder.</summary>
    public static string TempPathFor(string target) => target + ".tmp";

    /// <summary>Replaces <paramref name="target"/> with <paramref name="content"/>.</summary>
    public static void Replace(string target, ReadOnlySpan<byte> content)
    {
        var temp = TempPathFor(target);
        try
        {
            using (var stream = OpenTemp(temp))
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

    /// <summary>Replaces <paramref name="target"/> with what <paramref name="write"/> writes into the stream it is given (it must not close it).</summary>
    public static void Replace(string target, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        var temp = TempPathFor(target);
        try
        {
            using (var stream = OpenTemp(temp))
            {
                write(stream);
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

    /// <summary>Deletes a file if it can; a file that cannot be deleted is left for the next write to replace.</summary>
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

    /// <summary>A fresh file: one left by a crash (or a link put in its place) is removed first, never written through.</summary>
    private static FileStream OpenTemp(string temp)
    {
        if (File.Exists(temp) || new FileInfo(temp).LinkTarget is not null)
        {
            File.Delete(temp);
        }

        return RegularFile.CreateNew(temp);
    }
}
