/*
 * Runs whole play sessions without a screen and checks what they return, store and write to disk.
 * PlaySession.Run takes options, a factory that builds the world from a platform and a seed, and
 * optionally the player's platform; a recording made by one run can be the input of the next. The
 * later tests leave the session out and work on InputRecording and LevelReport directly: the text
 * format, its refusals with file and line, and round trips. Files go to a TempFolder owned by each
 * test.
 */
using System.Numerics;
using System.Text.Json;
using Scoopline.Engine;
using Scoopline.Engine.Devices;
using Scoopline.Engine.Platform;
using Scoopline.Game.Flow;
using Scoopline.Game.Playtest;
using Scoopline.Game.Services;

namespace Scoopline.Game.Tests.Playtest;

/// <summary>Headless runs: repeatable from a seed, recorded and replayed, started at a level, reported as JSON lines.</summary>
public class PlaytestRunTests
{
    /// <summary>
    /// Returns a factory rather than a world, because the session decides on the platform and the
    /// seed: a replay passes in the seed of its recording.
    /// </summary>
    private static Func<PlatformServices, int, World> Track(bool failZone = false) => (platform, seed) =>
    {
        var world = new World(platform, seed);
        PlaytestTrack.AddBuild(world, sprinkles: 20, failZone: failZone);
        return world;
    };

    /// <summary>
    /// Drops the timing, which is measured and differs between otherwise equal runs, so that two
    /// files can be compared report by report.
    /// </summary>
    private static List<LevelReport> ReadReports(string path) =>
        File.ReadAllLines(path).Select(line => LevelReport.FromJsonLine(line).WithoutTiming()).ToList();

    [Fact]
    public void TwoRunsWithTheSameSeedGiveTheSameReportsApartFromTiming()
    {
        // Level 5 is past the authored levels: its scene is drawn from the seed.
        var options = new PlayOptions { Bot = true, Levels = 3, Frames = 5000, StartLevel = 5, Seed = 11 };

        // Each run builds its own world from the same factory, so nothing but the options and the
        // seed can make them agree.
        var first = PlaySession.Run(options, Track());
        var second = PlaySession.Run(options, Track());

        Assert.Equal(3, first.Reports.Count);
        // The start level and the two that follow its wins.
        Assert.Equal([5, 6, 7], first.Reports.Select(r => r.Level));
        Assert.All(first.Reports, r => Assert.Equal("WIN", r.Result));
        Assert.Equal(first.Reports.Select(r => r.WithoutTiming()), second.Reports.Select(r => r.WithoutTiming()));
        Assert.Equal(first.Frames, second.Frames);
    }

    /// <summary>Throws from a routine half a second after its level is won, while the win panel would still be up.</summary>
    private sealed class FailsAfterTheWin : Component
    {
        /// <summary>
        /// Started with the component, so the routine is already waiting when the level is won.
        /// </summary>
        protected override void OnStart() => StartRoutine(FailLate());

        private IEnumerator<Wait> FailLate()
        {
            // A missing game manager gives null, which is not WIN, so the routine keeps waiting
            // instead of failing early.
            while (World.Singletons.Get<GameManager>()?.gameState != GameState.WIN)
            {
                yield return Wait.NextFrame;
            }

            yield return Wait.ForSeconds(0.5f);
            throw new InvalidOperationException("late");
        }
    }

    [Fact]
    public void ARoutineThatThrowsAfterTheWinCountsInThatLevelsErrors()
    {
        using var dir = new TempFolder();
        var result = PlaySession.Run(new PlayOptions { Bot = true, Levels = 2, Frames = 5000, Seed = 3, ReportPath = dir.File("r.jsonl") }, (platform, seed) =>
        {
            var world = new World(platform, seed);
            PlaytestTrack.AddBuild(world);
            // Adds a fresh failing component to every scene after index 0, so each of the two
            // levels has its own routine and an error can be traced to its level.
            world.SceneLoaded += index =>
            {
                if (index > 0)
                {
                    world.CreateObject("Late").AddComponent<FailsAfterTheWin>();
                }
            };
            return world;
        });

        Assert.Equal(["WIN", "WIN"], result.Reports.Select(r => r.Result));
        // The first level's panel stayed up long enough to fail; the run ended at the second win.
        Assert.Equal([1, 0], result.Reports.Select(r => r.Errors));
        // The file holds the very reports returned, in order and with their timing, since both
        // come from the same run.
        Assert.Equal(result.Reports.Select(r => r.ToJsonLine()), File.ReadAllLines(dir.File("r.jsonl")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // fails and retries
    public void ARecordedRunReplaysToTheSameReportLineByLine(bool failZone)
    {
        using var dir = new TempFolder();
        // Records and reports in one run; the failing case makes the recording cover the retries
        // as well.
        var recorded = PlaySession.Run(
            new PlayOptions { Bot = true, Levels = 3, Frames = 5000, Seed = 3, RecordPath = dir.File("run.jsonl"), ReportPath = dir.File("bot.jsonl") },
            Track(failZone));

        // On a screen of another size: the replay runs on the recorded one, where the touches were made.
        var replayed = PlaySession.Run(
            new PlayOptions { ReplayPath = dir.File("run.jsonl"), ReportPath = dir.File("replay.jsonl") },
            Track(failZone),
            new PlatformServices { Screen = new HeadlessScreen(1080, 1920) });

        Assert.Equal(3, recorded.Reports.Count);
        Assert.Equal(recorded.Reports.Select(r => r.ToJsonLine()), File.ReadAllLines(dir.File("bot.jsonl")));
        Assert.Equal(ReadReports(dir.File("bot.jsonl")), ReadReports(dir.File("replay.jsonl")));
        // The replay's options name neither seed nor start level, so 3 and 1 can have come just
        // from the recording.
        Assert.Equal((3, 1), (replayed.Seed, replayed.StartLevel));
        Assert.Equal(recorded.Frames, replayed.Frames);
        Assert.Equal(recorded.Frames, recorded.Recording!.FrameCount);
        // Stretches of equal frames share a line.
        Assert.True(File.ReadAllLines(dir.File("run.jsonl")).Length < recorded.Frames / 10);
    }

    [Fact]
    public void AReplayHearsAsThePlayerDoesButPlaysOnFreshSettings()
    {
        using var dir = new TempFolder();
        PlaySession.Run(new PlayOptions { Bot = true, Levels = 1, Frames = 3000, Seed = 3, RecordPath = dir.File("run.jsonl"), ReportPath = dir.File("bot.jsonl") }, Track());
        // Values unlike those of a fresh store: sound off, quieter effects, no music, level 8 and
        // 7 coins. They tell apart what the replay takes over and what it must leave alone.
        var player = new MemorySettingsStore(new Dictionary<string, int>
        {
            [FeedbackSounds.SettingKey] = 0,
            [FeedbackSounds.EffectsVolumeKey] = 40,
            [MusicPlayer.VolumeKey] = 0,
            [LevelManager.LevelKey] = 8,
            [GameManager.CurrencyKey] = 7,
        });
        ISettingsStore? played = null;

        PlaySession.Run(
            new PlayOptions { ReplayPath = dir.File("run.jsonl"), ReportPath = dir.File("replay.jsonl") },
            (platform, seed) =>
            {
                // Catches the settings the session really hands to the world, which are not the
                // player's store.
                played = platform.Settings;
                return Track()(platform, seed);
            },
            new PlatformServices { Settings = player });

        Assert.Equal(ReadReports(dir.File("bot.jsonl")), ReadReports(dir.File("replay.jsonl")));
        // The defaults asked for, 1, 100 and 60, differ from the expected values, so a setting
        // that was not carried over would show.
        Assert.Equal((0, 40, 0), (played!.GetInt(FeedbackSounds.SettingKey, 1), played.GetInt(FeedbackSounds.EffectsVolumeKey, 100), played.GetInt(MusicPlayer.VolumeKey, 60)));
        // The rest is the recording's own: its level, and what it earns stays out of the player's purse.
        Assert.Equal(8, player.GetInt(LevelManager.LevelKey, 0));
        Assert.Equal(7, player.GetInt(GameManager.CurrencyKey, 0));
        // The replay did earn coins, so the player's unchanged 7 is no accident of an empty run.
        Assert.True(played.GetInt(GameManager.CurrencyKey, 0) > 0);
    }

    /// <summary>
    /// Stored level 1 and a win at level 2 give 3. Stored level 8 and a win at level 1 would give
    /// 2, which is lower, so 8 stays.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 2, 3, true)] // the win past the stored level stores the next level
    [InlineData(true, 1, 2, 1, false)] // a fail stores nothing, so the stored level stays
    [InlineData(false, 8, 1, 8, false)] // a win below the stored level does not take the player's progress back
    public void ARunStartsAtTheGivenLevelWithoutStoringIt(bool failZone, int stored, int start, int storedAfter, bool fakeStored)
    {
        var settings = new MemorySettingsStore(new Dictionary<string, int> { [LevelManager.LevelKey] = stored, [GameManager.CurrencyKey] = 7 });

        var result = PlaySession.Run(
            new PlayOptions { Bot = true, Levels = 1, Frames = 3000, StartLevel = start },
            Track(failZone),
            new PlatformServices { Settings = settings });

        var report = Assert.Single(result.Reports);
        // The report names the level given in the options, not the stored one.
        Assert.Equal((start, start), (report.Level, report.BuildIndex));
        Assert.Equal(storedAfter, settings.GetInt(LevelManager.LevelKey, 0));
        // The fake level is written along with a new stored level, so it is missing where the
        // stored level stays.
        Assert.Equal(fakeStored, settings.HasKey(LevelManager.FakeLevelKey));
        // What the run earned is the player's all the same.
        Assert.Equal(!failZone, settings.GetInt(GameManager.CurrencyKey, 0) > 7);
    }

    [Theory]
    [InlineData(PlayOption.Seed)]
    [InlineData(PlayOption.StartLevel)]
    [InlineData(PlayOption.Bot)]
    public void AReplayRefusesASeedLevelOrBotOfItsOwnNamingBoth(PlayOption given)
    {
        using var dir = new TempFolder();
        // Ten frames without a bot are enough: the replay is refused for its options, whatever the
        // recording holds.
        PlaySession.Run(new PlayOptions { Frames = 10, Seed = 4, StartLevel = 2, RecordPath = dir.File("run.jsonl") }, Track());
        var replay = new PlayOptions { ReplayPath = dir.File("run.jsonl") };

        // Even the recording's own seed and level: the recording is the one place they come from.
        var error = Assert.Throws<PlayOptionsException>(() => PlaySession.Run(
            given switch
            {
                PlayOption.Seed => replay with { Seed = 4 },
                PlayOption.StartLevel => replay with { StartLevel = 2 },
                _ => replay with { Bot = true },
            },
            Track()));

        // Replay comes first and the offending option second; Describe puts both names in through
        // the caller's own spelling, here in angle brackets.
        Assert.Equal([PlayOption.Replay, given], error.Options);
        Assert.Equal($"<Replay> brings its own input, seed and start level; leave out <{given}>.", error.Describe(o => $"<{o}>"));
    }

    [Fact]
    public void FingersKeepTheirIdsThroughARecording()
    {
        // Two fingers go down, then the first lifts. The second is now first in the list but must
        // still be finger 1, or a replay would take it for the finger that left.
        var recording = new InputRecording(seed: 1, startLevel: 1);
        var frame = new InputFrame();
        frame.AddTouch(new Vector2(10, 20), 0);
        frame.AddTouch(new Vector2(30, 40), 1);
        recording.Append(frame);
        frame.Clear();
        frame.AddTouch(new Vector2(30, 41), 1); // the first finger lifted
        recording.Append(frame);
        var text = new StringWriter();
        recording.Write(text);

        var back = InputRecording.Read(new StringReader(text.ToString()), "run.jsonl");
        var copy = new InputFrame();
        // Frames are counted from 0, so this is the one after the lift.
        back.CopyFrame(1, copy);

        Assert.Equal([new Vector2(30, 41)], copy.Touches);
        Assert.Equal([1], copy.Fingers);
        // A finger is written only where it is not the touch's place in the list.
        Assert.Contains("\"touches\":[[10,20],[30,40]]", text.ToString());
        // Finger 1 now stands at place 0, so its number is written third; in the frame before,
        // both fingers matched their places and were left out.
        Assert.Contains("\"touches\":[[30,41,1]]", text.ToString());
    }

    [Fact]
    public void ARecordingThatCannotBeSavedLeavesNoTemporaryFile()
    {
        using var dir = new TempFolder();
        var target = dir.File("run.jsonl");
        Directory.CreateDirectory(target); // a folder where the file should go: the final rename fails

        // Accepts types derived from IOException too, as the exact one depends on how the rename
        // fails.
        Assert.ThrowsAny<IOException>(() => new InputRecording(seed: 1, startLevel: 1).Save(target));

        // Nothing but the blocking folder is left, so the half-made file was removed after the
        // failure.
        Assert.Equal([target], Directory.GetFileSystemEntries(dir.Path));
    }

    private const string Header = """{"format":"scoopline-input","version":2,"seed":1,"startLevel":1,"screen":[540,960],"frames":2}""";

    [Theory]
    [InlineData("", 1, "empty")]
    [InlineData("""{"format":"other","version":1}""", 1, "not an input recording")]
    [InlineData("""{"format":"scoopline-input","version":3,"seed":1,"startLevel":1,"frames":0}""", 1, "version 3 is not supported")]
    [InlineData("""{"format":"scoopline-input","version":2,"seed":1.5,"startLevel":1,"screen":[540,960],"frames":0}""", 1, "\"seed\" must be a whole number")]
    [InlineData("""{"format":"scoopline-input","version":2,"seed":1,"startLevel":1,"screen":[540,"x"],"frames":0}""", 1, "\"screen\" must be [width, height]")]
    [InlineData(Header + "\n{\"n\":1}\nnot json", 3, "not valid JSON")]
    [InlineData(Header + "\n{\"n\":0}", 2, "\"n\" must be")]
    [InlineData(Header + "\n{\"n\":1}\n{\"n\":1,\"touches\":[[1]]}", 3, "touch 1 must be an [x, y] pair")]
    [InlineData(Header + "\n{\"n\":2,\"keys\":[\"Q1\"]}", 2, "unknown key \"Q1\"")]
    [InlineData(Header + "\n{\"n\":2,\"touchEvents\":[[\"down\",1,2],[\"lift\",1,2]]}", 2, "touch event 2 must be")]
    [InlineData(Header + "\n{\"n\":2,\"mouse\":1}", 2, "unknown frame field \"mouse\"")]
    [InlineData(Header + "\n{\"n\":1}", 2, "the header gives 2 frames but the file holds 1")]
    [InlineData("""{"format":"scoopline-input","version":1,"seed":1,"startLevel":1,"screen":[540,960],"frames":2}""", 1, "version 1 was recorded before taps shorter than a frame were kept")]
    [InlineData("""{"format":"scoopline-input","version":2,"seed":1,"startLevel":1,"screen":[540,960],"frames":2147483647}""" + "\n{\"n\":2147483647}\n{\"n\":2147483647}\n{\"n\":2147483647}\n{\"n\":2}", 3, "more frames than the 2147483647 the header gives")]
    [InlineData(Header + "\n{\"n\":3}", 2, "more frames than the 2")]
    public void ABadRecordingIsRefusedNamingTheFileAndLine(string content, int line, string fault)
    {
        using var dir = new TempFolder();
        var path = dir.File("bad.jsonl");
        File.WriteAllText(path, content);

        var error = Assert.Throws<ContentException>(() => InputRecording.Load(path));

        Assert.StartsWith($"{path}:{line}: ", error.Message);
        Assert.Contains(fault, error.Message);
    }

    [Fact]
    public void ALineWithoutEndIsRefusedAsAContentFaultOnceItPassesTheLimit()
    {
        // A one-line file of a gigabyte, as a stream that never ends: it must be refused, not read into memory.
        var reader = new EndlessLineReader(Header + "\n{\"n\":1,\"touches\":[[");

        var error = Assert.Throws<ContentException>(() => InputRecording.Read(reader, "huge.jsonl"));

        Assert.Equal($"huge.jsonl:2: the line is longer than {InputRecording.MaxLineLength} characters; this is not an input recording", error.Message);
        // The characters taken show when reading stopped: at least a full line of the limit, at
        // most the header, its line break, the limit and the one character that passes it.
        Assert.InRange(reader.Served, InputRecording.MaxLineLength, Header.Length + InputRecording.MaxLineLength + 2);
    }

    /// <summary>Gives a start, then the digit 1 for ever.</summary>
    private sealed class EndlessLineReader(string start) : TextReader
    {
        /// <summary>
        /// Counts characters handed out and serves as the position in the start text; long, so that
        /// endless reading cannot overflow it soon.
        /// </summary>
        public long Served { get; private set; }

        /// <summary>
        /// Never gives -1, the sign of the end of a reader, so just the length limit can stop the
        /// caller. Looking ahead does not move the position.
        /// </summary>
        public override int Peek() => Served < start.Length ? start[(int)Served] : '1';

        /// <summary>
        /// The base class's block and line reads come down to this method, so characters are
        /// counted whichever way the caller reads.
        /// </summary>
        public override int Read()
        {
            var c = Peek();
            Served++;
            return c;
        }
    }

    [Fact]
    public void ATapShorterThanAFrameIsRecordedAndReplayed()
    {
        using var dir = new TempFolder();
        // The tap goes down and up within frame 3. The hold covers frames 5 and 6 and is over in
        // frame 7, so its end is not included.
        var script = new ScriptedInput().TapAt(3, new Vector2(10, 20)).Hold(5, 7, new Vector2(30, 40));
        var recorder = new RecordingInputSource(script, seed: 1, startLevel: 1);
        using (var world = new World())
        {
            world.Input.Source = recorder;
            // Eight steps record frames 0 to 7, up to the first one after the hold.
            for (var i = 0; i < 8; i++)
            {
                world.Step(1f / 60f);
            }
        }

        recorder.Recording.Save(dir.File("tap.jsonl"));
        var loaded = InputRecording.Load(dir.File("tap.jsonl"));
        var frame = new InputFrame();
        // One frame object serves all eight copies, so it is cleared before each. Touch events are
        // spelled out and a finger still down adds an "h".
        var events = Enumerable.Range(0, 8).Select(i =>
        {
            frame.Clear();
            loaded.CopyFrame(i, frame);
            return string.Concat(frame.TouchEvents.Select(e => $"{e.Kind}{e.Position}")) + (frame.Touches.Count > 0 ? "h" : "");
        });
        // The tap leaves two events and no held finger, while the hold leaves a held finger and no
        // events, so a tap that was lost or stretched to a full frame would change frame 3.
        Assert.Equal(["", "", "", "Down<10, 20>Up<10, 20>", "", "h", "h", ""], events);
    }

    [Fact]
    public void AMissingRecordingIsRefusedNamingTheFile()
    {
        var path = Path.Combine(Path.GetTempPath(), "scoopline-no-such-recording.jsonl");
        var error = Assert.Throws<ContentException>(() => InputRecording.Load(path));
        // No line number follows the path here, as there is no line to blame.
        Assert.StartsWith(path + ": ", error.Message);
    }

    [Fact]
    public void TheReportLineHasEveryFieldInCamelCase()
    {
        // PossibleBalls and Stars are left at their defaults to show that unset fields are written
        // too.
        var report = new LevelReport
        {
            Level = 3, BuildIndex = 2, Result = "FAIL", Frames = 400, Seconds = 6.65f, Balls = 2, ConeHeight = 3.5f,
            Currency = 15, Sprinkles = 9, Errors = 1, FrameMedianMicros = 120.5, FrameP99Micros = 480.2, AllocatedBytesMedian = 64,
        };

        var line = report.ToJsonLine();
        using var json = JsonDocument.Parse(line);

        // A line break inside a report would split it in two for readers that take one report per
        // line.
        Assert.DoesNotContain('\n', line);
        // Compares the order as well as the names, so moving a field in the report changes the
        // result.
        Assert.Equal(
            ["level", "buildIndex", "result", "frames", "seconds", "balls", "possibleBalls", "stars", "coneHeight", "currency", "sprinkles", "errors", "frameMedianMicros", "frameP99Micros", "allocatedBytesMedian"],
            json.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal("FAIL", json.RootElement.GetProperty("result").GetString());
        // Compares by value, so each number must survive being written as text and read back.
        Assert.Equal(report, LevelReport.FromJsonLine(line));
    }
}
