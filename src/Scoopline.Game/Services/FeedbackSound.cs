using Scoopline.Engine;
using Scoopline.Engine.Audio;
using Scoopline.Engine.Platform;
using Scoopline.Game.Content.Sounds;

namespace Scoopline.Game.Services;

/// <summary>
/// Plays a sound cue through the sound setting: only while "SoundOn" is exactly 1, like the scooping loop. Each
/// sound played writes the line "Sound" and the cue's name, so a listener can line a recording up with the game.
/// </summary>
public static class FeedbackSound
{
    private static readonly string[] LogLines = [.. Enum.GetValues<SoundCue>().Select(cue => "Sound " + cue)];

    /// <summary>Makes the cues' clips and log lines now, so that the first play of each during a level allocates nothing.</summary>
    public static void Prepare()
    {
        _ = LogLines.Length;
        FeedbackClips.BuildAll();
    }

    public static void Play(World world, SoundCue cue)
    {
        ArgumentNullException.ThrowIfNull(world);
        Play(world.Sounds, world.Settings, world.Log, cue);
    }

    public static void Play(ISoundPlayer sounds, ISettingsStore settings, IEngineLog log, SoundCue cue)
    {
        ArgumentNullException.ThrowIfNull(sounds);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(log);
        if (settings.GetInt(ScoopSound.SoundKey, 1) != 1)
        {
            return;
        }

        log.Info(LogLines[(int)cue]);
        sounds.Play(FeedbackClips.Get(cue));
    }

    /// <summary>The cue that sounds a haptic pulse of <paramref name="kind"/>.</summary>
    public static SoundCue ForPulse(HapticKind kind) => kind switch
    {
        HapticKind.Selection => SoundCue.Selection,
        HapticKind.Success => SoundCue.Success,
        HapticKind.Failure => SoundCue.Failure,
        HapticKind.LightImpact => SoundCue.LightImpact,
        HapticKind.MediumImpact => SoundCue.MediumImpact,
        HapticKind.RigidImpact => SoundCue.RigidImpact,
        HapticKind.SoftImpact => SoundCue.SoftImpact,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No sound for this pulse kind."),
    };
}
