namespace Scoopline.Desktop.Cli;

/// <summary>Makes sure the per-user data folder exists and can be written, before anything depends on it.</summary>
public static class DataFolderCheck
{
    /// <summary>Null when the folder is ready; else why not.</summary>
    public static string? Prepare(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return ex.Message;
        }
    }
}
