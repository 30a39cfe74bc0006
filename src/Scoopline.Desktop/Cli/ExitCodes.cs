namespace Scoopline.Desktop.Cli;

/// <summary>Process exit codes.</summary>
public static class ExitCodes
{
    /// <summary>Ran and ended normally.</summary>
    public const int Done = 0;

    /// <summary>
    /// The environment is at fault: no display, the data folder in use by another game or not writable, or a report or
    /// recording file that cannot be written, at the start or while running.
    /// </summary>
    public const int CannotStart = 1;

    /// <summary>The command line was wrong.</summary>
    public const int BadArguments = 2;

    /// <summary>A scene, prefab or recording could not be loaded (the same code as bad arguments: the run's input is at fault).</summary>
    public const int BadContent = 2;

    /// <summary>Started, then failed with an error that is not the player's.</summary>
    public const int Failed = 3;
}
