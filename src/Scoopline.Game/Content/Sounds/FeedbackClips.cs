/*
 * Turns a cue into a ready audio clip. Each cue has a lazy slot; the first Get, or BuildAll ahead
 * of play, runs Build, which layers tones and noise in a SoundSynth and scales the mix to the peak
 * chosen for that cue. Later calls return the same clip object, so callers share it. Supporting a
 * new cue takes both an enum value and a case in Build.
 */
using Scoopline.Engine.Audio;
using Scoopline.Game.Services;

namespace Scoopline.Game.Content.Sounds;

/// <summary>
/// The clip of each sound cue, synthesised on first use and kept: clicks and impacts of a few tens of milliseconds,
/// chimes and jingles for the moments that matter. Loudness is set by each clip's peak; the light tap of a landing
/// is the quietest.
/// </summary>
public static class FeedbackClips
{
    /// <summary>
    /// Note pitches in Hz, equal-tempered from A4 = 440; an octave doubles the value, so C5 at
    /// 523.25 becomes C6 at 1046.5.
    /// </summary>
    private const float C5 = 523.25f, E5 = 659.25f, G5 = 783.99f, B5 = 987.77f;
    private const float C6 = 1046.5f, E6 = 1318.5f, G6 = 1567.98f, A6 = 1760f, B6 = 1975.53f;
    /// <summary>
    /// The falling G4, Ds4, C4 of the Fail cue, a minor triad played from the top down.
    /// </summary>
    private const float C4 = 261.63f, Ds4 = 311.13f, G4 = 392f;

    /// <summary>
    /// Slots follow the order of the enum's values while Get indexes by the number itself, so the
    /// values must run 0, 1, 2 and on without gaps or duplicates. Lazy runs Build once even when
    /// threads race, and it also keeps an exception: a cue that fails to build throws again on each
    /// later read.
    /// </summary>
    private static readonly Lazy<AudioClip>[] Clips = [.. Enum.GetValues<SoundCue>().Select(cue => new Lazy<AudioClip>(() => Build(cue)))];

    public static AudioClip Get(SoundCue cue) => Clips[(int)cue].Value;

    /// <summary>Synthesises every clip not made yet, so that the first play of each during a level allocates nothing.</summary>
    public static void BuildAll()
    {
        foreach (var clip in Clips)
        {
            // Reading Value is what triggers the synthesis; a slot already filled just returns its
            // clip.
            _ = clip.Value;
        }
    }

    private static AudioClip Build(SoundCue cue)
    {
        var name = "Sound" + cue;
        // Times are in seconds, and a voice's start plus length should stay within the synth's
        // length: SoundSynth cuts off the excess, and the closing fade with it. Success fits
        // exactly, its second note running from 0.08 for 0.42 to 0.5. Amplitudes only balance
        // voices within a clip, since the final Build rescales the sum to the given peak. Noise
        // seeds are fixed so a clip is identical on every run, and must not be zero, because
        // xorshift never leaves zero. In Coin, the first note has barely decayed when its end fade
        // closes it at 0.07, just as the second begins.
        return cue switch
        {
            SoundCue.Selection => new SoundSynth(0.035f)
                .Tone(0f, 0.035f, 2400f, 2100f, 1f, 0.008f)
                .Tone(0f, 0.02f, 4800f, 4800f, 0.3f, 0.004f)
                .Build(name, 0.35f),
            SoundCue.Success => Bell(new SoundSynth(0.5f), 0f, 0.42f, E6, 1f)
                .Tone(0.08f, 0.42f, B6, B6, 0.9f, 0.14f).Tone(0.08f, 0.3f, B6 * 2.76f, B6 * 2.76f, 0.2f, 0.05f)
                .Build(name, 0.4f),
            SoundCue.Failure => new SoundSynth(0.26f)
                .Tone(0f, 0.26f, 120f, 52f, 1f, 0.08f, attack: 0.003f)
                .Noise(0f, 0.08f, 0.6f, 60f, 400f, 0.025f, seed: 0x1234567u)
                .Build(name, 0.5f),
            SoundCue.LightImpact => new SoundSynth(0.03f)
                .Tone(0f, 0.03f, 1800f, 1500f, 1f, 0.006f)
                .Build(name, 0.2f),
            SoundCue.MediumImpact => new SoundSynth(0.07f)
                .Tone(0f, 0.07f, 520f, 360f, 1f, 0.02f)
                .Noise(0f, 0.03f, 0.5f, 800f, 3000f, 0.008f, seed: 0x2468ACEu)
                .Build(name, 0.35f),
            SoundCue.RigidImpact => new SoundSynth(0.035f)
                .Tone(0f, 0.035f, 3000f, 2600f, 1f, 0.008f)
                .Noise(0f, 0.02f, 0.4f, 2000f, 6000f, 0.004f, seed: 0x13579BDu)
                .Build(name, 0.3f),
            SoundCue.SoftImpact => new SoundSynth(0.1f)
                .Tone(0f, 0.1f, 240f, 170f, 1f, 0.03f, attack: 0.006f)
                .Noise(0f, 0.05f, 0.3f, 80f, 600f, 0.015f, attack: 0.004f, seed: 0x3C3C3C3u)
                .Build(name, 0.35f),
            SoundCue.Coin => new SoundSynth(0.3f)
                .Tone(0f, 0.07f, B5, B5, 0.8f, 0.2f, wave: Wave.Triangle)
                .Tone(0.07f, 0.23f, E6, E6, 1f, 0.09f, wave: Wave.Triangle)
                .Build(name, 0.4f),
            SoundCue.Landing => new SoundSynth(0.13f)
                .Tone(0f, 0.13f, 170f, 520f, 1f, 0.045f, attack: 0.004f)
                .Build(name, 0.45f),
            SoundCue.Praise => new SoundSynth(0.4f)
                .Tone(0f, 0.2f, C6, C6, 0.8f, 0.08f, wave: Wave.Triangle)
                .Tone(0.06f, 0.2f, E6, E6, 0.8f, 0.08f, wave: Wave.Triangle)
                .Tone(0.12f, 0.28f, G6, G6, 1f, 0.1f, wave: Wave.Triangle)
                .Tone(0.12f, 0.28f, G6 * 2f, G6 * 2f, 0.15f, 0.06f)
                .Build(name, 0.4f),
            SoundCue.Win => new SoundSynth(1.05f)
                .Tone(0f, 0.2f, C5, C5, 0.8f, 0.12f, wave: Wave.Triangle)
                .Tone(0.12f, 0.2f, E5, E5, 0.8f, 0.12f, wave: Wave.Triangle)
                .Tone(0.24f, 0.2f, G5, G5, 0.8f, 0.12f, wave: Wave.Triangle)
                .Tone(0.36f, 0.69f, C6, C6, 1f, 0.3f, wave: Wave.Triangle)
                .Tone(0.36f, 0.69f, E6, E6, 0.4f, 0.25f)
                .Tone(0.36f, 0.69f, G6, G6, 0.3f, 0.25f)
                .Build(name, 0.5f),
            SoundCue.Fail => new SoundSynth(0.95f)
                .Tone(0f, 0.24f, G4, G4 * 0.98f, 1f, 0.2f, attack: 0.01f, wave: Wave.Triangle)
                .Tone(0.25f, 0.24f, Ds4, Ds4 * 0.98f, 1f, 0.2f, attack: 0.01f, wave: Wave.Triangle)
                .Tone(0.5f, 0.45f, C4, C4 * 0.85f, 1f, 0.3f, attack: 0.01f, wave: Wave.Triangle)
                .Build(name, 0.45f),
            SoundCue.TooSmall => new SoundSynth(0.22f)
                .Noise(0f, 0.22f, 1f, 400f, 2500f, 0.06f, attack: 0.02f, seed: 0x5A5A5A5u)
                .Tone(0f, 0.16f, 620f, 300f, 0.35f, 0.05f, attack: 0.01f)
                .Build(name, 0.35f),
            SoundCue.Count => new SoundSynth(0.06f)
                .Tone(0f, 0.06f, 1500f, 1500f, 1f, 0.015f)
                .Tone(0f, 0.04f, 3000f, 3000f, 0.4f, 0.008f)
                .Build(name, 0.4f),
            SoundCue.Star => Bell(new SoundSynth(0.45f), 0f, 0.45f, A6, 1f)
                .Build(name, 0.45f),
            _ => throw new ArgumentOutOfRangeException(nameof(cue), cue, "No clip for this cue."),
        };
    }

    /// <summary>A bell-like note: the fundamental and an inharmonic partial that dies sooner.</summary>
    private static SoundSynth Bell(SoundSynth synth, float start, float length, float frequency, float amplitude) =>
        synth.Tone(start, length, frequency, frequency, amplitude, 0.14f)
            .Tone(start, length * 0.7f, frequency * 2.76f, frequency * 2.76f, amplitude * 0.25f, 0.05f);
}
