namespace Scoopline.Game.Playtest;

/// <summary>A headless playtest run as the command line asks for it.</summary>
public sealed record PlaytestOptions
{
    /// <summary>The seed used when neither the command line nor a replayed recording gives one.</summary>
    public const int DefaultSeed = 1;

    /// <summary>--bot: the playtest bot plays.</summary>
    public bool Bot { get; init; }

    /// <summary>--levels N: stop after N levels have ended (won or failed); 0 for no limit.</summary>
    public int Levels { get; init; }

    /// <summary>--frames N: stop after N frames; 0 for no limit (a replay then stops where its recording ends).</summary>
    public int Frames { get; init; }

    /// <summary>--report PATH: write one JSON line per ended level.</summary>
    public string? ReportPath { get; init; }

    /// <summary>--record PATH: record the run's input.</summary>
    public string? RecordPath { get; init; }

    /// <summary>--replay PATH: feed a recorded run's input back (its seed and start level with it).</summary>
    public string? ReplayPath { get; init; }

    /// <summary>--level N: start at level N without storing it.</summary>
    public int? Level { get; init; }

    /// <summary>--seed N: seed of the world's random source.</summary>
    public int? Seed { get; init; }
}
