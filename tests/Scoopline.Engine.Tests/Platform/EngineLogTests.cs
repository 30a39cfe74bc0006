/*
 * Checks the engine log and its console and file sinks. A message is counted and, if capture is
 * on, kept whatever its level, while the minimum level decides only what is passed on to sinks.
 * Tests read the results from a list sink, string writers or a file in a temporary folder. The
 * file tests also cover flushing, appending and a path that can't be written.
 */
using Scoopline.Engine.Platform;

namespace Scoopline.Engine.Tests.PlatformLayer;

public sealed class EngineLogTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Stores what reaches a sink, which lets a test tell filtered messages from those the log
    /// captured itself.
    /// </summary>
    private sealed class ListSink : ILogSink
    {
        public List<LogLine> Received { get; } = [];

        public void Write(LogLevel level, string message) => Received.Add(new LogLine(level, message));
    }

    [Theory]
    [InlineData(LogLevel.Info, new[] { LogLevel.Info, LogLevel.Warning, LogLevel.Error })]
    [InlineData(LogLevel.Warning, new[] { LogLevel.Warning, LogLevel.Error })]
    [InlineData(LogLevel.Error, new[] { LogLevel.Error })]
    public void MinimumLevelFiltersSinksButCaptureAndCountersSeeEverything(LogLevel minimum, LogLevel[] reachSinks)
    {
        var sink = new ListSink();
        var log = new EngineLog(capture: true, sink) { MinimumLevel = minimum };
        log.Info("i");
        log.Warning("w");
        log.Error("e");
        log.Error("e2");

        // Two errors are logged, so repeats are dropped before comparing levels. With a minimum of
        // Warning, for example, the sink gets w, e and e2, which reduce to Warning and Error.
        Assert.Equal(reachSinks, sink.Received.Select(l => l.Level).Distinct());
        Assert.Equal(
            [new(LogLevel.Info, "i"), new(LogLevel.Warning, "w"), new(LogLevel.Error, "e"), new LogLine(LogLevel.Error, "e2")],
            log.Lines);
        Assert.Equal(1, log.WarningCount);
        Assert.Equal(2, log.ErrorCount);
    }

    [Fact]
    public void WithoutCaptureNothingIsKeptButCountersCount()
    {
        // Neither capture nor a sink is given, so the counter is the only trace of the message.
        var log = new EngineLog();
        log.Warning("w");
        Assert.Empty(log.Lines);
        Assert.Equal(1, log.WarningCount);
    }

    [Fact]
    public void ConsoleSinkSendsInfoToOutputAndProblemsToError()
    {
        // Separate writers show that each line goes to one stream only: info to output, warnings
        // and errors to error.
        var output = new StringWriter();
        var error = new StringWriter();
        var log = new EngineLog(false, new ConsoleLogSink(output, error));
        log.Info("loaded level 3");
        log.Warning("no sound card");
        log.Error("bad scene");

        Assert.Equal("[info] loaded level 3" + Environment.NewLine, output.ToString());
        Assert.Equal("[warn] no sound card" + Environment.NewLine + "[error] bad scene" + Environment.NewLine, error.ToString());
    }

    [Fact]
    public void FileSinkAppendsFlushedLines()
    {
        var path = _folder.File(Path.Combine("logs", "game.log"));
        // Closed before the second sink opens the same path, so finding both lines proves that
        // opening appends instead of truncating.
        using (var first = new FileLogSink(path, TextWriter.Null))
            first.Write(LogLevel.Info, "one");
        // Stays open until the test ends, which is why the reader below has to allow write
        // sharing.
        using var second = new FileLogSink(path, TextWriter.Null);
        second.Write(LogLevel.Warning, "two");

        // Read while the sink is still open: each line must already be on disk.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        // Only the end is compared; the text before the Z is left unchecked.
        Assert.EndsWith("Z [info] one", lines[0]);
        Assert.EndsWith("Z [warn] two", lines[1]);
    }

    [Fact]
    public void UnwritableFileSinkDisablesItselfWithOneLine()
    {
        var path = _folder.Unwritable("game.log");
        var error = new StringWriter();
        using var sink = new FileLogSink(path, error);
        // Neither write may throw, and together they may produce only one line on the error
        // writer, naming the path.
        sink.Write(LogLevel.Error, "lost");
        sink.Write(LogLevel.Error, "lost again");

        Assert.False(sink.IsEnabled);
        var line = Assert.Single(error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(path, line);
    }
}
