using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Scoopline.Desktop.Window;

/// <summary>
/// How long each step of a start took, from the process's start (the runtime's own start included) to the first
/// picture on screen, so the slowest step can be told from the figures.
/// </summary>
public sealed class StartTimes
{
    private readonly List<(string Step, double Seconds)> _steps = new(8);
    private readonly long _origin = Stopwatch.GetTimestamp();
    private readonly double _originSeconds = SecondsSinceProcessStart();
    private double _last;

    /// <summary>Seconds from the process start to now.</summary>
    public double Now => _originSeconds + Stopwatch.GetElapsedTime(_origin).TotalSeconds;

    /// <summary>Ends a step here: its time is the time since the step before ended (or the process started).</summary>
    public void Mark(string step)
    {
        var now = Now;
        _steps.Add((step, now - _last));
        _last = now;
    }

    /// <summary>"start 0.512 s: runtime 0.081 s, window and GL 0.093 s, ..." over the steps marked so far.</summary>
    public string Format()
    {
        var text = new StringBuilder(160);
        text.Append(CultureInfo.InvariantCulture, $"start {_last:0.000} s:");
        for (var i = 0; i < _steps.Count; i++)
        {
            text.Append(CultureInfo.InvariantCulture, $"{(i == 0 ? " " : ", ")}{_steps[i].Step} {_steps[i].Seconds:0.000} s");
        }

        return text.ToString();
    }

    private static double SecondsSinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalSeconds;
    }
}
