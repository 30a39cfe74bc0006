using Scoopline.Engine;
using Scoopline.Engine.Platform;
using Scoopline.Game.Content.Sounds;

namespace Scoopline.Game.Services;

/// <summary>
/// The game's sound cues, one service a world beside its haptics, and the one reader of the sound setting: a cue
/// plays only while "SoundOn" is exactly 1 (absent counts as 1), like the scooping loop. Each sound played writes
/// the line "Sound" and the cue's name, so a listener can line a recording up with the game.
/// </summary>
public sealed class FeedbackSounds
{
    public const string SettingKey = "SoundOn";

    /// <summary>Settings key of the effects volume, 0 to 100 (%): every cue and the scooping loop.</summary>
    public const string EffectsVolumeKey = "EffectsVolume";

    public const int DefaultEffectsVolume = 100;

    private static readonly string[] LogLines = [.. Enum.GetValues<SoundCue>().Select(cue => "Sound " + cue)];

    private readonly World _world;

    private FeedbackSounds(World world) => _world = world;

    /// <summary>The world's sound service.</summary>
    public static FeedbackSounds Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Singletons.Shared(static w => new FeedbackSounds(w));
    }

    /// <summary>Whether the player has the sound on.</summary>
    public bool IsOn => _world.Settings.GetInt(SettingKey, 1) == 1;

    /// <summary>The player's effects volume, 0 to 1.</summary>
    public float EffectsVolume => _world.Settings.GetInRange(EffectsVolumeKey, DefaultEffectsVolume, 0, 100) / 100f;

    /// <summary>Makes the cues' clips and log lines now, so that the first play of each during a level allocates nothing.</summary>
    public static void Prepare()
    {
        _ = LogLines.Length;
        FeedbackClips.BuildAll();
    }

    public void Play(SoundCue cue)
    {
        if (!IsOn)
        {
            return;
        }

        _world.Log.Info(LogLines[(int)cue]);
        _world.Sounds.Play(FeedbackClips.Get(cue), EffectsVolume);
    }

    /// <summary>
    /// A haptic pulse, felt through the world's haptics and heard as its kind's cue for players who cannot feel one.
    /// The sound follows the sound setting; the vibration switch does not silence it.
    /// </summary>
    public void Pulse(HapticKind kind, bool gamepadRumble = false)
    {
        _world.Haptics.Play(kind, gamepadRumble);
        Play(ForPulse(kind));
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
