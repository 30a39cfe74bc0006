using Scoopline.Engine.Audio;

namespace Scoopline.Game.Content.Sounds;

/// <summary>
/// Builds a short sound from tones and noise bursts mixed into one buffer: each voice rises over its attack, then
/// decays exponentially and fades out over its last milliseconds, so nothing clicks where a voice ends.
/// </summary>
internal sealed class SoundSynth
{
    public const int SampleRate = 44100;

    private const float EndFade = 0.004f;

    private readonly float[] _samples;

    public SoundSynth(float seconds) => _samples = new float[(int)(seconds * SampleRate)];

    /// <summary>A tone from <paramref name="start"/> s for <paramref name="length"/> s, gliding exponentially from <paramref name="frequency"/> to <paramref name="endFrequency"/> Hz.</summary>
    /// <param name="decay">Time constant of the decay after the attack, seconds.</param>
    public SoundSynth Tone(float start, float length, float frequency, float endFrequency, float amplitude, float decay, float attack = 0.002f, Wave wave = Wave.Sine)
    {
        var phase = 0.0;
        var (first, count) = Span(start, length);
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var f = frequency * MathF.Pow(endFrequency / frequency, t / length);
            phase += 2.0 * Math.PI * f / SampleRate;
            var s = (float)Math.Sin(phase);
            if (wave == Wave.Triangle)
            {
                s = 2f / MathF.PI * MathF.Asin(s);
            }

            _samples[first + i] += amplitude * s * Envelope(t, length, attack, decay);
        }

        return this;
    }

    /// <summary>A burst of noise kept between <paramref name="lowCut"/> and <paramref name="highCut"/> Hz (two one-pole filters).</summary>
    public SoundSynth Noise(float start, float length, float amplitude, float lowCut, float highCut, float decay, float attack = 0.001f, uint seed = 0x9E3779B9u)
    {
        var state = seed;
        var high = OnePole(highCut);
        var low = OnePole(lowCut);
        float a = 0f, b = 0f;
        var (first, count) = Span(start, length);
        for (var i = 0; i < count; i++)
        {
            // xorshift: the same sound on every run.
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = state / (float)uint.MaxValue * 2f - 1f;
            a += high * (white - a);
            b += low * (a - b);
            _samples[first + i] += amplitude * 2f * (a - b) * Envelope(i / (float)SampleRate, length, attack, decay);
        }

        return this;
    }

    /// <summary>The mix scaled so its loudest sample is <paramref name="peak"/>.</summary>
    public AudioClip Build(string name, float peak)
    {
        var max = 0f;
        foreach (var s in _samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        var gain = max > 0f ? peak / max : 0f;
        var samples = new float[_samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = _samples[i] * gain;
        }

        return new AudioClip(name, samples, SampleRate);
    }

    private (int First, int Count) Span(float start, float length)
    {
        var first = Math.Clamp((int)(start * SampleRate), 0, _samples.Length);
        var count = Math.Clamp((int)(length * SampleRate), 0, _samples.Length - first);
        return (first, count);
    }

    private static float Envelope(float t, float length, float attack, float decay)
    {
        var rise = attack > 0f ? MathF.Min(t / attack, 1f) : 1f;
        var fall = MathF.Exp(-MathF.Max(0f, t - attack) / decay);
        var end = MathF.Min((length - t) / EndFade, 1f);
        return rise * fall * MathF.Max(end, 0f);
    }

    private static float OnePole(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
}
