namespace Scoopline.Desktop.Tests.Support;

/// <summary>
/// Where sounds begin in a recording: 5 ms windows whose loudness jumps to at least twice that of the 30 ms before
/// and above a floor, at most one onset in 40 ms. Loud enough to tell a click over the scooping loop.
/// </summary>
internal static class Onsets
{
    public const double Window = 0.005;

    /// <summary>Onset times in seconds from the recording's start.</summary>
    public static List<double> Find(float[] samples, int rate, double floorDbfs = -45)
    {
        var size = (int)(rate * Window);
        var rms = new double[samples.Length / size];
        for (var w = 0; w < rms.Length; w++)
        {
            double sum = 0;
            for (var i = w * size; i < (w + 1) * size; i++)
            {
                sum += samples[i] * (double)samples[i];
            }

            rms[w] = Math.Sqrt(sum / size);
        }

        var floor = Math.Pow(10, floorDbfs / 20);
        var onsets = new List<double>();
        var last = double.NegativeInfinity;
        for (var w = 6; w < rms.Length; w++)
        {
            double before = 0;
            for (var k = w - 6; k < w; k++)
            {
                before += rms[k];
            }

            before /= 6;
            var t = w * Window;
            if (rms[w] > floor && rms[w] >= 2 * before && t - last > 0.04)
            {
                onsets.Add(t);
                last = t;
            }
        }

        return onsets;
    }

    /// <summary>Loudest sample, in dBFS (-inf for silence).</summary>
    public static double PeakDbfs(float[] samples) => 20 * Math.Log10(samples.Length == 0 ? 0 : samples.Max(Math.Abs));

    /// <summary>Loudness of a stretch, in dBFS.</summary>
    public static double RmsDbfs(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var s in samples)
        {
            sum += s * (double)s;
        }

        return 10 * Math.Log10(sum / Math.Max(1, samples.Length));
    }
}
