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
        var (first, count) = Span(start, length);
        // The glide and the decay are exponential, so each sample's step is the last one's times a constant: a loop of
        // music is millions of samples, and a power and an exponential for each took a fifth of a second at the start.
        var step = 2.0 * Math.PI * frequency / SampleRate;
        var glide = Math.Pow(endFrequency / (double)frequency, 1.0 / (length * SampleRate));
        var fallStep = Math.Exp(-1.0 / (decay * SampleRate));
        var fall = 1.0;
        var decaying = false;
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            phase += step;
            step *= glide;
            // A triangle is the sine's arcsine, a straight rise and fall over each period.
            var s = wave == Wave.Triangle ? Triangle(phase) : (float)Math.Sin(phase);
            if (t > attack)
            {
                fall = decaying ? fall * fallStep : Math.Exp(-(t - attack) / decay);
                decaying = true;
            }

            _samples[first + i] += amplitude * s * Envelope(t, length, attack, (float)fall);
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
            var t = i / (float)SampleRate;
            _samples[first + i] += amplitude * 2f * (a - b) * Envelope(t, length, attack, MathF.Exp(-MathF.Max(0f, t - attack) / decay));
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

    /// <summary>The rise over the attack, the decay <paramref name="fall"/> reached by then and the fade at the end.</summary>
    private static float Envelope(float t, float length, float attack, float fall)
    {
        var rise = attack > 0f ? MathF.Min(t / attack, 1f) : 1f;
        var end = MathF.Min((length - t) / EndFade, 1f);
        return rise * fall * MathF.Max(end, 0f);
    }

    /// <summary>The triangle wave of a phase in radians, 0 at 0, 1 a quarter period on, as 2/π·asin(sin(phase)).</summary>
    private static float Triangle(double phase)
    {
        var turn = phase / (2.0 * Math.PI);
        var p = (float)(turn - Math.Floor(turn));
        return p < 0.25f ? 4f * p : p < 0.75f ? 2f - 4f * p : 4f * p - 4f;
    }

    private static float OnePole(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
}
