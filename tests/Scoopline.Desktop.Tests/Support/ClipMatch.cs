using Scoopline.Engine.Audio;

namespace Scoopline.Desktop.Tests.Support;

/// <summary>One play of a clip as a listener expects it: when it starts and stops (seconds) and whether it is the sound looked for.</summary>
internal readonly record struct ExpectedSound(double Start, double Stop, AudioClip Clip, bool New);

/// <summary>
/// Finds a known sound in a recording: the normalised cross-correlation of what should sound from the sound's start
/// for 80 ms (or less) with the recording, at every lag within a window around where it should be. What should sound
/// is the new sound mixed with whatever still rings from before it; under a louder sound, the new one must also be
/// found in what is left once the earlier sounds are taken out. The recording given is to be in <see cref="Changes"/>,
/// as the expected sounds are made.
/// </summary>
internal static class ClipMatch
{
    /// <summary>Correlation that counts as the sound being there (1 is an exact copy; other sounds and the loop lower it).</summary>
    public const double Threshold = 0.4;

    /// <summary>
    /// Correlation that counts as the new sound being there once what rang before is taken out: lower, as the model
    /// of the earlier sounds is not exact and what it leaves behind is noise.
    /// </summary>
    public const double AloneThreshold = 0.3;

    private const double Head = 0.08;

    /// <summary>
    /// The best lag (seconds from where the sound should start), the correlation with everything that should sound, and
    /// the correlation of the new sound alone with what is left once the sounds from before are taken out (1 when
    /// nothing rang before).
    /// </summary>
    public static (double Offset, double With, double Alone) Find(float[] recording, int rate, IReadOnlyList<ExpectedSound> sounds, double start, double shift, double window)
    {
        var length = Math.Min(Head, sounds.Where(s => s.New).Max(s => Math.Min(s.Stop, s.Start + s.Clip.Length)) - start);
        var with = Mix(sounds, start, length, rate, s => true);
        var before = Mix(sounds, start, length, rate, s => !s.New);
        var alone = Mix(sounds, start, length, rate, s => s.New);
        var centre = (int)((start + shift) * rate);
        var reach = (int)(window * rate);
        var correlations = new double[2 * reach + 1];
        for (var lag = -reach; lag <= reach; lag++)
        {
            correlations[lag + reach] = Correlation(recording, centre + lag, with);
        }

        // A sound played twice within the window matches twice: take the match nearest to where it should be.
        var top = correlations.Max();
        var best = (Lag: 0, Correlation: -1.0);
        for (var lag = -reach; lag <= reach; lag++)
        {
            var c = correlations[lag + reach];
            if (c >= top - 0.02 && (best.Correlation < 0 || Math.Abs(lag) < Math.Abs(best.Lag)))
            {
                best = (lag, c);
            }
        }

        var at = centre + best.Lag;
        var energy = Dot(before, before);
        if (energy <= 0 || at < 0 || at + with.Length > recording.Length)
        {
            return (best.Lag / (double)rate, best.Correlation, 1);
        }

        // Take out the earlier sounds at the level they are heard at, and look for the new one in the rest.
        var rest = recording.AsSpan(at, with.Length).ToArray();
        var scale = Dot(rest, before) / energy;
        for (var i = 0; i < rest.Length; i++)
        {
            rest[i] -= (float)(scale * before[i]);
        }

        return (best.Lag / (double)rate, best.Correlation, Correlation(rest, 0, alone));
    }

    private static double Dot(float[] a, float[] b)
    {
        double sum = 0;
        for (var i = 0; i < a.Length; i++)
        {
            sum += a[i] * (double)b[i];
        }

        return sum;
    }

    private static double Correlation(float[] recording, int at, float[] template)
    {
        if (at < 0 || at + template.Length > recording.Length)
        {
            return 0;
        }

        double dot = 0, power = 0, energy = 0;
        for (var i = 0; i < template.Length; i++)
        {
            var r = recording[at + i];
            dot += template[i] * (double)r;
            power += r * (double)r;
            energy += template[i] * (double)template[i];
        }

        return power > 0 && energy > 0 ? dot / Math.Sqrt(power * energy) : 0;
    }

    private static float[] Mix(IReadOnlyList<ExpectedSound> sounds, double start, double length, int rate, Func<ExpectedSound, bool> which)
    {
        var mix = new float[(int)(length * rate)];
        foreach (var sound in sounds)
        {
            if (!which(sound))
            {
                continue;
            }

            var samples = sound.Clip.Samples;
            for (var i = 0; i < mix.Length; i++)
            {
                var t = start + i / (double)rate;
                if (t < sound.Start || t >= sound.Stop)
                {
                    continue;
                }

                // Linear interpolation from the clip's rate to the recording's.
                var position = (t - sound.Start) * sound.Clip.SampleRate;
                var k = (int)position;
                if (k + 1 >= samples.Length)
                {
                    break;
                }

                var f = (float)(position - k);
                mix[i] += samples[k] * (1 - f) + samples[k + 1] * f;
            }
        }

        return Changes(mix);
    }

    /// <summary>
    /// Each sample's change from the one before: what the matching compares, of the recording and of the expected
    /// sounds alike. The game's sounds are clicks and ticks, the music under them slow chords: compared by their
    /// changes, the clicks keep their shape and the music all but drops out.
    /// </summary>
    public static float[] Changes(float[] samples)
    {
        var changes = new float[samples.Length];
        for (var i = 1; i < samples.Length; i++)
        {
            changes[i] = samples[i] - samples[i - 1];
        }

        return changes;
    }
}
