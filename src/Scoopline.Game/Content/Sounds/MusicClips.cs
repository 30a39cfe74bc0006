using Scoopline.Engine.Audio;

namespace Scoopline.Game.Content.Sounds;

/// <summary>
/// The background music, one loop a palette, made here: soft chords that swell in and fade (no sharp notes, so the
/// game's own sounds stand out over it) over a low root, in the palette's mood: the parlour warm, the sunny one
/// bright and quicker, the mint one calm and slow. Each loop ends as it began, in silence, so it repeats cleanly.
/// </summary>
public static class MusicClips
{
    /// <summary>The moods, in the order of each world's palettes.</summary>
    public static IReadOnlyList<string> Moods { get; } = ["Parlour", "Sunny", "Mint"];

    private static readonly Lazy<AudioClip>[] Clips = [.. Moods.Select((_, i) => new Lazy<AudioClip>(() => Build(i)))];

    /// <summary>The loop of mood <paramref name="mood"/> (wrapped into range).</summary>
    public static AudioClip Get(int mood) => Clips[((mood % Clips.Length) + Clips.Length) % Clips.Length].Value;

    /// <summary>Synthesises every loop not made yet; a loop asked for meanwhile on another thread waits for it.</summary>
    public static void BuildAll()
    {
        foreach (var clip in Clips)
        {
            _ = clip.Value;
        }
    }

    private static AudioClip Build(int mood)
    {
        // Chords as semitones over the root: I vi IV V; a brighter I IV vi V a step higher; calm Am F C G.
        var (root, seconds, chords) = mood switch
        {
            0 => (261.63f, 2.4f, new[] { new[] { 0, 4, 7 }, [-3, 0, 4], [-7, -3, 0], [-5, -1, 2] }),
            1 => (293.66f, 1.8f, new[] { new[] { 0, 4, 7 }, [5, 9, 12], [-3, 0, 4], [-5, -1, 2] }),
            _ => (220f, 3f, new[] { new[] { 0, 3, 7 }, [-4, 0, 3], [-9, -5, -2], [-2, 2, 5] }),
        };
        var length = seconds * chords.Length;
        var synth = new SoundSynth(length);
        for (var c = 0; c < chords.Length; c++)
        {
            var start = c * seconds;
            // The last chord fades before the loop's end; the others ring a little into the next.
            var ring = c == chords.Length - 1 ? seconds : seconds * 1.15f;
            foreach (var step in chords[c])
            {
                var f = root * MathF.Pow(2f, step / 12f);
                synth.Tone(start, ring, f, f, 0.3f, seconds * 0.9f, attack: seconds * 0.3f, wave: Wave.Triangle);
                synth.Tone(start, ring, f * 2.003f, f * 2.003f, 0.06f, seconds * 0.6f, attack: seconds * 0.35f);
            }

            var bass = root / 2f * MathF.Pow(2f, chords[c][0] / 12f);
            synth.Tone(start, ring, bass, bass, 0.35f, seconds, attack: seconds * 0.25f);
        }

        return synth.Build("Music" + Moods[mood], 0.5f);
    }
}
