using System.Text.Json;

namespace Scoopline.Game.Playtest;

/// <summary>What one played level came to: its outcome, the cone, the pickups, the errors and the cost of its frames.</summary>
public sealed record LevelReport
{
    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>The player's level number while it was played (not the build index).</summary>
    public int Level { get; init; }

    public int BuildIndex { get; init; }

    /// <summary>"WIN" or "FAIL".</summary>
    public string Result { get; init; } = "";

    /// <summary>Frames from the one that loaded the scene to the one that ended the level, both included.</summary>
    public int Frames { get; init; }

    /// <summary>Game seconds since the scene loaded, when the level ended.</summary>
    public float Seconds { get; init; }

    /// <summary>Balls on the cone or flying to it.</summary>
    public int Balls { get; init; }

    /// <summary>Balls the level's tubs can give.</summary>
    public int PossibleBalls { get; init; }

    /// <summary>Stars the win earned, 0 to 3 (0 for a fail or an empty cone).</summary>
    public int Stars { get; init; }

    /// <summary>Height of the cone's stack in world units.</summary>
    public float ConeHeight { get; init; }

    /// <summary>Currency collected in the level.</summary>
    public int Currency { get; init; }

    /// <summary>Sprinkles that ended up on the cone, on its balls.</summary>
    public int Sprinkles { get; init; }

    /// <summary>Error lines logged from the scene load to the end of the level.</summary>
    public int Errors { get; init; }

    /// <summary>Median wall time of one frame's simulation, in microseconds.</summary>
    public double FrameMedianMicros { get; init; }

    /// <summary>99th percentile wall time of one frame's simulation, in microseconds.</summary>
    public double FrameP99Micros { get; init; }

    /// <summary>Median managed bytes allocated by one frame.</summary>
    public long AllocatedBytesMedian { get; init; }

    /// <summary>The same report with the timing figures zeroed, for comparing runs that must agree on the play.</summary>
    public LevelReport WithoutTiming() => this with { FrameMedianMicros = 0, FrameP99Micros = 0, AllocatedBytesMedian = 0 };

    /// <summary>One JSON object on one line, property names in camelCase.</summary>
    public string ToJsonLine() => JsonSerializer.Serialize(this, Json);

    /// <summary>Reads a line written by <see cref="ToJsonLine"/>.</summary>
    public static LevelReport FromJsonLine(string line) =>
        JsonSerializer.Deserialize<LevelReport>(line, Json) ?? throw new JsonException("A report line holds null.");
}
