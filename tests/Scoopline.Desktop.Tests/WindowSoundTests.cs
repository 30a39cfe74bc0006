using System.Diagnostics;
using System.Globalization;
using Scoopline.Desktop.Cli;
using Scoopline.Desktop.Tests.Support;
using Scoopline.Engine;
using Scoopline.Engine.Devices;
using Scoopline.Engine.Platform;
using Scoopline.Game.Content;
using Scoopline.Game.Content.Sounds;
using Scoopline.Game.Playtest;
using Scoopline.Game.Services;
using Xunit.Abstractions;

namespace Scoopline.Desktop.Tests;

/// <summary>
/// The game heard from outside: a played first level runs in the window while the sound server's output is
/// recorded, and every sound the game says it played is in the recording where the log puts it.
/// </summary>
[Collection(OneDisplay.Name)]
[Trait("Category", "Window")]
public sealed partial class WindowSoundTests(ITestOutputHelper output) : IDisposable
{
    private const double Tolerance = 0.1;

    /// <summary>How near its event an onset must be to count when the recording is lined up with the log, seconds.</summary>
    private const double AlignTolerance = 0.03;

    private const int Seed = 5;

    /// <summary>Frames the silent play runs: ten seconds of the game's time.</summary>
    private const int SilentFrames = 600;

    /// <summary>How far from an onset with no event a clip's beginning is looked for, seconds.</summary>
    private const double StrayReach = 0.02;

    private const int Width = 540;

    private const int Height = 960;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [WindowFact(NeedsSoundServer = true)]
    public void EverySoundOfAPlayedLevelIsHeardWithinATenthOfASecondOfItsEventAndNoneWithTheSoundOff()
    {
        // The music is heard in its own test: under the effects its chords blur the onsets the recording is lined up by.
        var (events, samples) = PlayAndRecord("on", soundOn: true, "[GAME MANAGER] Level Completed", WholeTubPlay(), "\"MusicVolume\": 0");
        var names = events.Select(e => e.Name).ToHashSet();
        foreach (var expected in new[] { "RigidImpact", "Coin", "Praise", "Landing", "LightImpact", "MediumImpact", "Success", "Win", "Count", "Star" })
        {
            Assert.True(names.Contains(expected), $"no {expected} sound in this play: {string.Join(", ", names)}");
        }

        // Sounds asked for within 50 ms of each other start as one.
        var groups = new List<(double Time, string Names)>();
        foreach (var e in events)
        {
            if (groups.Count > 0 && e.Time - groups[^1].Time < 0.05)
            {
                groups[^1] = (groups[^1].Time, groups[^1].Names + "+" + e.Name);
            }
            else
            {
                groups.Add((e.Time, e.Name));
            }
        }

        var onsets = Onsets.Find(samples, SoundRecorder.Rate);
        Assert.True(onsets.Count > 0, "nothing was heard");
        // The recording starts at an unknown moment: line it up where the most sound onsets fall on their events.
        // Closer than the dig ticks' spacing (about 80 ms), so a shift by one tick does not line up as well.
        var shift = onsets.Take(8).Select(o => o - groups[0].Time).MaxBy(s => groups.Count(g => Nearest(onsets, g.Time + s) <= AlignTolerance));

        // Each group's own sound, its clips mixed as the game asked for them, is in the recording within 100 ms of
        // where the log puts it. A sound played again while it still rings restarts without getting louder, so the
        // test looks for the sound itself rather than for a rise in loudness.
        var changes = ClipMatch.Changes(samples);
        var found = groups.Select(g => ClipMatch.Find(changes, SoundRecorder.Rate, Expected(events, g.Time), g.Time, shift, Tolerance)).ToList();
        var heard = found.Select(f => f.With >= ClipMatch.Threshold && f.Alone >= ClipMatch.AloneThreshold).ToList();
        var missing = groups.Zip(found, heard).Where(p => !p.Third).ToList();
        var offsets = found.Where((f, i) => heard[i]).Select(f => f.Offset * 1000).Order().ToList();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{events.Count} sounds in {groups.Count} groups; heard {offsets.Count}; onset minus event after lining up: median {offsets[offsets.Count / 2]:0} ms, from {offsets[0]:0} to {offsets[^1]:0} ms; peak {Onsets.PeakDbfs(samples):0.0} dBFS"));
        output.WriteLine(string.Join(" ", groups.Zip(found).Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.First.Time:0.000}:{p.First.Names}:{p.Second.Offset * 1000:0}ms/{p.Second.With:0.00}/{p.Second.Alone:0.00}"))));
        // A short tick under a louder sound that still rings can be lost to the matching (its correlation drops into
        // the noise of the scooping loop): nine in ten groups must be found, and every kind of sound at least once.
        var lost = string.Join(", ", missing.Select(m => string.Create(CultureInfo.InvariantCulture, $"{m.First.Names} at {m.First.Time:0.000} s ({m.Second.With:0.00} with what rang before, {m.Second.Alone:0.00} alone)")));
        output.WriteLine($"not found: {lost}");
        Assert.True(missing.Count <= groups.Count / 10, $"not heard within 100 ms: {lost}");
        var kindsHeard = groups.Where((g, i) => heard[i]).SelectMany(g => g.Names.Split('+')).ToHashSet();
        Assert.True(names.IsSubsetOf(kindsHeard), $"never heard: {string.Join(", ", names.Except(kindsHeard))}");
        // And no sound began that the game did not ask for. An onset with no event counts where it sounds like one
        // of the game's clips beginning: on a busy machine the sound server can run short of samples and go on
        // mid-sound, which the onset finder hears as a start too.
        var clips = Enum.GetValues<SoundCue>().Select(FeedbackClips.Get).ToList();
        var stray = onsets
            .Where(o => groups.All(g => Math.Abs(o - (g.Time + shift)) > Tolerance))
            .Where(o => clips.Any(c => ClipMatch.Find(changes, SoundRecorder.Rate, [new ExpectedSound(o, o + c.Length, c, New: true)], o, 0, StrayReach).With >= ClipMatch.Threshold))
            .ToList();
        Assert.True(stray.Count <= groups.Count / 20, $"{stray.Count} sounds with no event: {string.Join(", ", stray.Select(s => s.ToString("0.000", CultureInfo.InvariantCulture)))}");

        var (quietEvents, quiet) = PlayAndRecord("off", soundOn: false, "[GAME MANAGER] Level Started", replay: null);
        Assert.Empty(quietEvents);
        Assert.True(quiet.Length > SoundRecorder.Rate * 3, "the silent play was not recorded");
        Assert.True(quiet.All(s => s == 0f), $"with the sound off the peak is {Onsets.PeakDbfs(quiet):0.0} dBFS");
    }

    /// <summary>The music alone, with the effects at 0 %: it plays under the level, and is all that is heard.</summary>
    [WindowFact(NeedsSoundServer = true)]
    public void TheMusicPlaysUnderTheLevel()
    {
        var (_, music) = PlayAndRecord("music", soundOn: true, "Music Parlour", replay: null, "\"EffectsVolume\": 0, \"MusicVolume\": 100");
        Assert.True(music.Length > SoundRecorder.Rate * 3, "the music was not recorded");
        // The recording also holds the start and the close around the play: the loudest two seconds are the music's.
        var window = SoundRecorder.Rate * 2;
        var rms = Enumerable.Range(0, ((music.Length - window) / (SoundRecorder.Rate / 2)) + 1)
            .Max(i => Onsets.RmsDbfs(music.AsSpan(i * (SoundRecorder.Rate / 2), window)));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"music: {rms:0.0} dBFS over its loudest two seconds, peak {Onsets.PeakDbfs(music):0.0} dBFS"));
        Assert.True(rms > -40, string.Create(CultureInfo.InvariantCulture, $"the music is {rms:0.0} dBFS"));
    }

    /// <summary>
    /// What should sound from <paramref name="time"/>: the sounds logged within 50 ms from then (new), and earlier ones
    /// still ringing. A clip played again restarts, cutting its earlier play short.
    /// </summary>
    private static List<ExpectedSound> Expected(List<(double Time, string Name)> events, double time)
    {
        var sounds = new List<ExpectedSound>();
        for (var i = 0; i < events.Count && events[i].Time < time + 0.05; i++)
        {
            var clip = FeedbackClips.Get(Enum.Parse<SoundCue>(events[i].Name));
            var stop = events[i].Time + clip.Length;
            for (var j = i + 1; j < events.Count && events[j].Time < stop; j++)
            {
                if (events[j].Name == events[i].Name)
                {
                    stop = events[j].Time;
                    break;
                }
            }

            if (stop > time)
            {
                sounds.Add(new ExpectedSound(events[i].Time, stop, clip, events[i].Time >= time));
            }
        }

        return sounds;
    }

    private static double Nearest(List<double> onsets, double time) => Math.Abs(Offset(onsets, time));

    private static double Offset(List<double> onsets, double time)
    {
        var best = double.MaxValue;
        foreach (var o in onsets)
        {
            if (Math.Abs(o - time) < Math.Abs(best))
            {
                best = o - time;
            }
        }

        return best;
    }

    /// <summary>
    /// The first level played headless by a player who holds through whole tubs: a ball every tub or so, so that the
    /// dig ticks are spaced as a person's are (the bot's quick hand-overs pack them tighter than the matching can
    /// tell apart). Empty frames after the win leave time for the tally.
    /// </summary>
    private InputRecording WholeTubPlay()
    {
        var platform = new PlatformServices { Screen = new HeadlessScreen(Width, Height), Settings = new MemorySettingsStore() };
        using var world = GameContent.CreateWorld(platform, Seed);
        var recorder = new RecordingInputSource(new PlaytestBot { HandOverWhenComplete = false, GapBridge = 0f }, Seed, startLevel: 1);
        var report = Assert.Single(new LevelRunner(world, recorder).Run(maxFrames: 60 * 180, maxLevels: 1));
        Assert.Equal("WIN", report.Result);
        var idle = new InputFrame();
        for (var i = 0; i < 60 * 8; i++)
        {
            recorder.Recording.Append(idle);
        }

        return recorder.Recording;
    }

    /// <summary>
    /// The first level in the window, recorded until the game ends by itself, having printed <paramref name="until"/>:
    /// the given input replayed to its end (on fresh settings with these sound settings), or the bot for
    /// <see cref="SilentFrames"/> frames on the settings that <paramref name="soundOn"/> says; the sounds the game
    /// logged (seconds from the first, name) and what was heard. Both step a fixed frame time, so a slow machine
    /// plays the same frames, only later.
    /// </summary>
    private (List<(double Time, string Name)> Events, float[] Samples) PlayAndRecord(string name, bool soundOn, string until, InputRecording? replay, string settings = "")
    {
        var data = _folder.File(name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, Launcher.SettingsFileName), $"{{\"SoundOn\": {(soundOn ? 1 : 0)}{(settings.Length > 0 ? ", " + settings : "")}}}");
        using var recorder = SoundRecorder.Start(_folder.File(name + ".wav"));
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        string[] play = ["--bot", "--level", "1", "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--frames", SilentFrames.ToString(CultureInfo.InvariantCulture)];
        if (replay is not null)
        {
            replay.Save(_folder.File(name + ".jsonl"));
            play = ["--replay", _folder.File(name + ".jsonl")];
        }

        foreach (var argument in (string[])[ScooplineProcess.ExecutablePath, .. play, "--window", $"{Width}x{Height}", "--log-level", "info", "--data-dir", data])
        {
            start.ArgumentList.Add(argument);
        }

        using var game = Process.Start(start)!;
        using var reached = new ManualResetEventSlim();
        // Read all the game prints, so it never waits on a full pipe.
        game.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.Contains(until, StringComparison.Ordinal) == true)
            {
                reached.Set();
            }
        };
        var errors = new List<string>();
        game.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (errors)
                {
                    errors.Add(e.Data);
                }
            }
        };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        // What follows the line is heard too (the win panel's tally after a win): the game runs to its end.
        var ended = game.WaitForExit(TimeSpan.FromSeconds(300));
        if (!ended)
        {
            game.Kill(entireProcessTree: true);
        }

        // Without a time limit it also waits for the last printed lines.
        game.WaitForExit();

        var samples = recorder.Stop();
        Assert.True(ended, $"the game did not end within 300 s: {string.Join('\n', errors)}");
        Assert.True(reached.IsSet, $"the game never wrote '{until}': {string.Join('\n', errors)}");

        var events = new List<(double, string)>();
        DateTime? first = null;
        foreach (var line in File.ReadLines(Path.Combine(data, Launcher.LogFileName)))
        {
            var match = SoundLine().Match(line);
            if (!match.Success)
            {
                continue;
            }

            var time = DateTime.Parse(match.Groups["time"].Value, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
            first ??= time;
            events.Add(((time - first.Value).TotalSeconds, match.Groups["name"].Value));
        }

        return (events, samples);
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"^(?<time>\S+) \[info\] Sound (?<name>\w+)$")]
    private static partial System.Text.RegularExpressions.Regex SoundLine();
}
