using System.Globalization;
using Scoopline.Engine;
using Scoopline.Game.Content;
using Scoopline.Game.Playtest;

namespace Scoopline.LevelTool;

/// <summary>Every level played headless by the careful and the careless bot, one level per world, side by side.</summary>
public static class BotTable
{
    /// <summary>Frames a level may take before its play is given up: four minutes of game time.</summary>
    public const int FrameLimit = 60 * 240;

    public sealed record Row(int Level, LevelReport Careful, LevelReport Careless);

    public const string Header = "| Level | World | Length | Careful: result | Careful: stars | Careful: balls / possible | Careless: result | Careless: stars | Careless: balls |\n|---|---|---|---|---|---|---|---|---|";

    /// <summary>The first try at <paramref name="level"/> by a bot of <paramref name="kind"/>, with seed 1, in the game's content folder.</summary>
    public static LevelReport Play(int level, BotKind kind, string? contentFolder = null)
    {
        using var world = GameContent.CreateWorld(StartLevelSettings.Over(PlatformServices.ForLongRuns(), level), 1, contentFolder);
        var reports = new LevelRunner(world, PlaytestBot.Of(kind)).Run(maxFrames: FrameLimit, maxLevels: 1);
        return reports.Count == 1 ? reports[0] : throw new InvalidOperationException($"level {level} did not end within {FrameLimit} frames");
    }

    /// <summary>The rows of <paramref name="levels"/>, played in parallel, in level order.</summary>
    public static IReadOnlyList<Row> PlayAll(IReadOnlyList<int> levels)
    {
        var rows = new Row[levels.Count];
        Parallel.For(0, levels.Count * 2, i =>
        {
            var level = levels[i / 2];
            var report = Play(level, i % 2 == 0 ? BotKind.Careful : BotKind.Careless);
            lock (rows)
            {
                var row = rows[i / 2] ?? new Row(level, report, report);
                rows[i / 2] = i % 2 == 0 ? row with { Careful = report } : row with { Careless = report };
            }
        });
        return rows;
    }

    public static string Format(Row row) => string.Create(CultureInfo.InvariantCulture,
        $"| {row.Level} | {LevelGenerator.WorldOf(row.Level) + 1} | {row.Careful.Seconds:0} s | {row.Careful.Result} | {row.Careful.Stars} | {row.Careful.Balls} / {row.Careful.PossibleBalls} | {row.Careless.Result} | {row.Careless.Stars} | {row.Careless.Balls} |");
}
