using Scoopline.Engine;
using Scoopline.Engine.Devices;
using Scoopline.Engine.Platform;
using Scoopline.Game.Flow;
using Scoopline.Game.Services;

namespace Scoopline.Game.Playtest;

/// <summary>
/// A run of the game checked before anything starts: the options validated, the replayed recording read and the
/// recording's folder found writable, all without writing a file. <see cref="OpenReport"/> then opens the report
/// (replacing an old one), and <see cref="Start"/> builds the world, the same way for the window and headless.
/// Owns the report until it is disposed.
/// </summary>
public sealed class PlayPlan : IDisposable
{
    /// <summary>
    /// The settings a replay takes from whoever watches it: they change what is heard, never what is played, so a
    /// replay with the sound or the music turned down stays quiet without playing any differently.
    /// </summary>
    private static readonly string[] ListenerKeys = [FeedbackSounds.SettingKey, FeedbackSounds.EffectsVolumeKey, MusicPlayer.VolumeKey];

    private readonly TextWriter _standardOutput;

    /// <param name="standardOutput">Where a report to <see cref="ReportWriter.StandardOutput"/> goes; nowhere when null.</param>
    /// <exception cref="PlayOptionsException">The options do not make a run.</exception>
    /// <exception cref="ContentException">The recording to replay cannot be read; the message names the file and line.</exception>
    /// <exception cref="IOException">No recording can be written where it is to go.</exception>
    public PlayPlan(PlayOptions options, TextWriter? standardOutput = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.Validate();
        Options = options;
        _standardOutput = standardOutput ?? TextWriter.Null;
        Replay = options.ReplayPath is { } replayPath ? InputRecording.Load(replayPath) : null;
        if (options.RecordPath is { } recordPath && !WriteProbe.TryWriteIn(RecordFolder(recordPath), out var problem))
        {
            throw new IOException($"the recording {recordPath} cannot be written: {problem}");
        }
    }

    public PlayOptions Options { get; }

    /// <summary>The recording played again; null when the run is not a replay.</summary>
    public InputRecording? Replay { get; }

    /// <summary>Where ended levels are written; null for nowhere, or until <see cref="OpenReport"/>.</summary>
    public ReportWriter? Report { get; private set; }

    /// <summary>
    /// Opens the report, if one is asked for and not open yet; <see cref="Start"/> does it otherwise. A host calls it
    /// once it knows the run will go ahead, so that a report that cannot be written stops it before a window opens.
    /// </summary>
    /// <exception cref="IOException">The report cannot be written (also for a missing folder or no permission).</exception>
    public void OpenReport()
    {
        if (Report is not null || Options.ReportPath is not { } reportPath)
        {
            return;
        }

        try
        {
            Report = ReportWriter.Open(reportPath, _standardOutput);
        }
        catch (IOException ex)
        {
            throw new IOException($"the report {reportPath} cannot be written: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// Builds the run's world and input. The seed is the options', else the replay's, else
    /// <see cref="PlayOptions.DefaultSeed"/> headless or a fresh one in the window. The start level is the options',
    /// else the replay's, else the stored one; a given level, a recording and a replay pin it in memory through
    /// <see cref="StartLevelSettings"/> (a replay over fresh settings, so the player's neither steer it nor take its
    /// progress, but with the player's sound and volumes), while a plain run plays the settings as they are.
    /// </summary>
    /// <param name="createWorld">Builds the game's world from platform services and a seed.</param>
    /// <param name="platform">The host's services. A replay on a screen without pixels gets the recorded size.</param>
    /// <param name="player">The window's own input, used unless the bot plays or a recording replays; null for a
    /// headless run, which always steps the fixed frame time.</param>
    public PlaySession Start(Func<PlatformServices, int, World> createWorld, PlatformServices platform, IInputSource? player = null)
    {
        ArgumentNullException.ThrowIfNull(createWorld);
        ArgumentNullException.ThrowIfNull(platform);
        OpenReport();
        var headless = player is null;
        var seed = Options.Seed ?? Replay?.Seed ?? (headless ? PlayOptions.DefaultSeed : Environment.TickCount);
        var services = platform;
        int startLevel;
        if (Replay is not null)
        {
            startLevel = Replay.StartLevel;
            services = StartLevelSettings.Over(platform with { Settings = new MemorySettingsStore(ListenerSettings(platform.Settings)) }, startLevel);
            if (services.Screen.Width != Replay.ScreenWidth || services.Screen.Height != Replay.ScreenHeight)
            {
                // Touches land where they landed when recorded only on a screen of the recorded size.
                if (services.Screen is HeadlessScreen)
                {
                    services = services with { Screen = new HeadlessScreen(Replay.ScreenWidth, Replay.ScreenHeight) };
                }
                else
                {
                    platform.Log.Warning($"The screen is {services.Screen.Width}x{services.Screen.Height} but the recording was made on {Replay.ScreenWidth}x{Replay.ScreenHeight}; its replay may not match.");
                }
            }
        }
        else
        {
            var stored = platform.Settings.GetInt(LevelManager.LevelKey, 1);
            startLevel = Options.StartLevel ?? Math.Max(1, stored);
            if (Options.StartLevel is not null || Options.RecordPath is not null)
            {
                if (Options.StartLevel is null && stored < 1)
                {
                    // Pinned, the level manager never sees the stored number: warn for it, as it would have.
                    platform.Log.Warning(LevelManager.BelowFirstLevelWarning(stored));
                }

                services = StartLevelSettings.Over(platform, startLevel);
            }
        }

        var world = createWorld(services, seed);
        try
        {
            if (headless)
            {
                // Without a window nobody can answer the error panel: a scene that cannot be loaded ends the run.
                world.Scenes.LoadFailed += failure => throw new ContentException($"cannot load the scene '{failure.SceneName}': {failure.Message}");
            }

            IInputSource? input = Replay is not null ? new ReplayInputSource(Replay) : Options.Bot ? PlaytestBot.Of(Options.BotKind) : player;
            world.Singletons.Shared<PlayedBy>().IsPerson = Replay is null && !Options.Bot;
            if (Replay is not null && player is not null)
            {
                platform.Log.Info($"Replaying {Options.ReplayPath}: {Replay.FrameCount} frames of recorded input in place of the player's.");
            }

            var recorder = Options.RecordPath is not null ? new RecordingInputSource(input, seed, startLevel) : null;
            var runner = headless || Options.FixedStep ? new LevelRunner(world, recorder ?? input) : null;
            if (runner is null)
            {
                world.Input.Source = recorder ?? input;
            }
            else if (Report is { } report)
            {
                runner.LevelEnded += report.Write;
            }

            return new PlaySession(world, runner, recorder, Options, Replay, seed, startLevel);
        }
        catch
        {
            world.Dispose();
            throw;
        }
    }

    /// <summary>Closes the report.</summary>
    public void Dispose() => Report?.Dispose();

    /// <summary>The folder a recording is written in at the end, through a temporary file.</summary>
    private static string RecordFolder(string path) => Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";

    private static Dictionary<string, int> ListenerSettings(ISettingsStore player) =>
        ListenerKeys.Where(player.HasKey).ToDictionary(key => key, key => player.GetInt(key, 0));
}
