using System.Diagnostics;

namespace Scoopline.Desktop.Tests.Support;

/// <summary>
/// Records what the default PulseAudio sink plays (its monitor) into a WAV file with parec: 48 kHz, mono, 16 bit.
/// parec's first data comes a second or two after it connects, so <see cref="Start"/> waits for it.
/// </summary>
internal sealed class SoundRecorder : IDisposable
{
    public const int Rate = 48000;

    private readonly Process _process;
    private bool _stopped;

    private SoundRecorder(string path, Process process)
    {
        Path = path;
        _process = process;
    }

    public string Path { get; }

    /// <summary>Whether a PulseAudio server answers <c>pactl info</c>.</summary>
    public static bool ServerAnswers()
    {
        try
        {
            using var pactl = Process.Start(new ProcessStartInfo("pactl", "info") { RedirectStandardOutput = true, RedirectStandardError = true });
            if (pactl is null)
            {
                return false;
            }

            pactl.StandardOutput.ReadToEnd();
            return pactl.WaitForExit(5000) && pactl.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// Starts recording into <paramref name="path"/> and returns once sound data has begun to arrive. A parec that
    /// ends before that (a busy server can turn a connection away) is started again until the deadline.
    /// </summary>
    public static SoundRecorder Start(string path)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        var failures = new List<string>();
        while (true)
        {
            File.Delete(path);
            var process = Process.Start(Parec(path)) ?? throw new InvalidOperationException("parec could not be started.");
            var errors = process.StandardError.ReadToEndAsync();
            while (!File.Exists(path) || new FileInfo(path).Length < 4096)
            {
                if (process.HasExited || DateTime.UtcNow > deadline)
                {
                    break;
                }

                Thread.Sleep(20);
            }

            if (!process.HasExited && File.Exists(path) && new FileInfo(path).Length >= 4096)
            {
                return new SoundRecorder(path, process);
            }

            var ended = process.HasExited ? $"parec ended with {process.ExitCode}" : "parec had recorded nothing";
            new SoundRecorder(path, process).Dispose();
            failures.Add($"{ended}: {errors.Result.Trim()}");
            if (DateTime.UtcNow > deadline)
            {
                Assert.Fail($"parec recorded nothing within 30 s ({failures.Count} tries; sound server {(ServerAnswers() ? "answers" : "does not answer")}): {string.Join(" | ", failures.Distinct())}");
            }

            Thread.Sleep(200);
        }
    }

    private static ProcessStartInfo Parec(string path)
    {
        var start = new ProcessStartInfo("parec")
        {
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "-d", "@DEFAULT_MONITOR@", "--file-format=wav", "--format=s16le", $"--rate={Rate}", "--channels=1", "--latency-msec=5", path })
        {
            start.ArgumentList.Add(argument);
        }

        return start;
    }

    /// <summary>Stops recording and returns the samples, -1 to 1. Killed, parec leaves the header's sizes unset: the file's length counts.</summary>
    public float[] Stop()
    {
        // What parec still holds reaches the file in a moment.
        Thread.Sleep(500);
        Dispose();
        var bytes = File.ReadAllBytes(Path);
        var data = 12;
        while (data + 8 <= bytes.Length && BitConverter.ToUInt32(bytes, data) != 0x61746164u)
        {
            data += 8 + (int)BitConverter.ToUInt32(bytes, data + 4);
        }

        data += 8;
        Assert.True(data < bytes.Length, "the recording has no data chunk");
        var samples = new float[(bytes.Length - data) / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BitConverter.ToInt16(bytes, data + 2 * i) / 32768f;
        }

        return samples;
    }

    public void Dispose()
    {
        if (_stopped)
        {
            return;
        }

        _stopped = true;
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit(5000);
        }

        _process.Dispose();
    }
}
