using Scoopline.Engine.Audio;

namespace Scoopline.Game.Content.Sounds;

/// <summary>
/// The scooping loop: band-passed noise (a soft scrape) with a slow wobble and a faint grain. The filters run round
/// the buffer twice so their state at the end meets the start, and every modulation makes whole cycles over the
/// loop, so the seam does not click.
/// </summary>
internal static class ScoopingClip
{
    public const int SampleRate = 22050;

    public const float Seconds = 1.6f;

    public static AudioClip Build(string name)
    {
        var n = (int)(SampleRate * Seconds);
        var noise = new float[n];
        var state = 0x9E3779B9u;
        for (var i = 0; i < n; i++)
        {
            // xorshift: the same clip on every run.
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            noise[i] = state / (float)uint.MaxValue * 2f - 1f;
        }

        var low = OnePole(1500f);
        var low2 = OnePole(1100f);
        var rumble = OnePole(160f);
        float a = 0f, b = 0f, c = 0f;
        var samples = new float[n];
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < n; i++)
            {
                a += low * (noise[i] - a);
                b += low2 * (a - b);
                c += rumble * (b - c);
                samples[i] = b - c;
            }
        }

        var peak = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)n;
            var wobble = 0.72f + 0.28f * MathF.Sin(2f * MathF.PI * 2f * t);
            var grain = 0.86f + 0.14f * MathF.Sin(2f * MathF.PI * 17f * t + MathF.Sin(2f * MathF.PI * 3f * t));
            samples[i] *= wobble * grain;
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        }

        var gain = peak > 0f ? 0.55f / peak : 0f;
        for (var i = 0; i < n; i++)
        {
            samples[i] *= gain;
        }

        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>The smoothing factor of a one-pole low-pass at <paramref name="cutoff"/> Hz.</summary>
    private static float OnePole(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
}
