namespace Scoopline.Game.Playtest;

/// <summary>
/// How a run of the game is played, in the window or headless: who plays, where it starts, when it stops, and what
/// it reports, records or replays. Every limit and path is null when it is not asked for. <see cref="PlayPlan"/>
/// checks the record once, with <see cref="Validate"/>.
/// </summary>
public sealed record PlayOptions
{
    /// <summary>The seed a headless run uses when neither the options nor a replayed recording give one.</summary>
    public const int DefaultSeed = 1;

    /// <summary>The playtest bot plays instead of the player.</summary>
    public bool Bot { get; init; }

    /// <summary>Which bot plays when <see cref="Bot"/> is set.</summary>
    public BotKind BotKind { get; init; } = BotKind.Careful;

    /// <summary>Stop after this many frames; null for no limit (a replay then stops where its recording ends).</summary>
    public long? Frames { get; init; }

    /// <summary>Stop after this many levels have ended, won or failed; null for no limit.</summary>
    public int? Levels { get; init; }

    /// <summary>Start at this level for this run only; null plays the stored level.</summary>
    public int? StartLevel { get; init; }

    /// <summary>Seed of the world's random source; null for the recording's, else a headless run's default or a fresh one.</summary>
    public int? Seed { get; init; }

    /// <summary>Where each ended level's JSON line goes: a file, or <see cref="ReportWriter.StandardOutput"/>; null for none.</summary>
    public string? ReportPath { get; init; }

    /// <summary>File the input of every frame is recorded to, with the seed and start level; null for none.</summary>
    public string? RecordPath { get; init; }

    /// <summary>A recording whose input, seed and start level the run plays again; null for none.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>
    /// Whether frames step the fixed 1/60 s of a headless run even in the window: reports, recordings, level limits
    /// and replays need runs that repeat.
    /// </summary>
    public bool FixedStep => ReportPath is not null || RecordPath is not null || Levels is not null || ReplayPath is not null;

    /// <summary>Checks the options against each other.</summary>
    /// <exception cref="PlayOptionsException">The first fault found.</exception>
    public void Validate()
    {
        AtLeastOne(Frames, PlayOption.Frames);
        AtLeastOne(Levels, PlayOption.Levels);
        AtLeastOne(StartLevel, PlayOption.StartLevel);
        if (RecordPath is not null && ReportPath is not null && ReportPath != ReportWriter.StandardOutput
            && Path.GetFullPath(RecordPath) == Path.GetFullPath(ReportPath))
        {
            // Both would be written to the one file, and the last would silently win.
            throw new PlayOptionsException("{0} and {1} name the same file; give them other paths.", PlayOption.Record, PlayOption.Report);
        }

        if (ReplayPath is null)
        {
            return;
        }

        // The recording holds the input, the seed and the start level: anything else would make a different run.
        foreach (var (given, option) in new[] { (Bot, PlayOption.Bot), (Seed is not null, PlayOption.Seed), (StartLevel is not null, PlayOption.StartLevel) })
        {
            if (given)
            {
                throw new PlayOptionsException("{0} brings its own input, seed and start level; leave out {1}.", PlayOption.Replay, option);
            }
        }

        foreach (var (path, option) in new[] { (RecordPath, PlayOption.Record), (ReportPath, PlayOption.Report) })
        {
            if (path is not null && path != ReportWriter.StandardOutput && Path.GetFullPath(path) == Path.GetFullPath(ReplayPath))
            {
                throw new PlayOptionsException("{0} would be overwritten by {1}; give them other paths.", PlayOption.Replay, option);
            }
        }
    }

    private static void AtLeastOne(long? value, PlayOption option)
    {
        if (value < 1)
        {
            throw new PlayOptionsException($"{{0}} must be 1 or more, not {value}.", option);
        }
    }
}
