namespace Scoopline.Engine.Platform;

/// <summary>
/// Moves the data folder once from where an earlier version kept it to this version's place, so that an update keeps
/// the player's progress and settings. Nothing is merged or overwritten: with data at the new place already, the old
/// folder is left alone; when the move cannot be made, the old folder is used where it is.
/// </summary>
public static class DataFolderMove
{
    /// <summary>The folder to use, and a line for the log when a move was made (<paramref name="problem"/> false) or failed (true).</summary>
    public static string FromFormerPlace(string folder, string? former, out string? note, out bool problem)
    {
        ArgumentNullException.ThrowIfNull(folder);
        note = null;
        problem = false;
        if (former is null || Directory.Exists(folder) || !Directory.Exists(former))
        {
            return folder;
        }

        // A game of the earlier version still running in it: leave it there for now rather than pull it away.
        using (var held = DataFolderLock.TryAcquire(former, out var lockProblem))
        {
            if (held is null)
            {
                (note, problem) = ($"The data folder stays at {former} for now, not moved to {folder}: {lockProblem}", true);
                return former;
            }
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
            Directory.Move(former, folder);
            note = $"Moved the data folder from {former} to {folder}";
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            (note, problem) = ($"The data folder could not be moved from {former} to {folder} ({e.Message}); it is used where it is", true);
            return former;
        }
    }
}
