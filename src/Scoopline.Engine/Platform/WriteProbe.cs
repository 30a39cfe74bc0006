namespace Scoopline.Engine.Platform;

/// <summary>Checks before a run that a folder takes new files, so a run does not end by failing to write its output.</summary>
public static class WriteProbe
{
    /// <summary>Creates and deletes a one-byte file in <paramref name="folder"/>; false with the reason when that fails.</summary>
    public static bool TryWriteIn(string folder, out string problem)
    {
        ArgumentNullException.ThrowIfNull(folder);
        try
        {
            var probe = Path.Combine(folder, $".write-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                stream.WriteByte(0);
            }

            problem = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }
}
