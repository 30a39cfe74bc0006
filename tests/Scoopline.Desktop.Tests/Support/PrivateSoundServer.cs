using System.Diagnostics;
using System.Globalization;

namespace Scoopline.Desktop.Tests.Support;

/// <summary>
/// A PulseAudio server with a null sink of the test's own, in a private runtime folder, so that a test can kill,
/// freeze and restart it without touching anyone else's sound.
/// </summary>
internal sealed class PrivateSoundServer : IDisposable
{
    private readonly string _runtime;

    private PrivateSoundServer(string folder)
    {
        _runtime = folder;
        Directory.CreateDirectory(_runtime);
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(_runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>What the game is given to play into this server.</summary>
    public IReadOnlyDictionary<string, string?> Environment => new Dictionary<string, string?>
    {
        ["XDG_RUNTIME_DIR"] = _runtime,
        ["PULSE_SERVER"] = "unix:" + Path.Combine(_runtime, "pulse", "native"),
    };

    public int ProcessId { get; private set; }

    /// <summary>Starts a server in <paramref name="folder"/> and waits until it answers.</summary>
    public static PrivateSoundServer Start(string folder)
    {
        var server = new PrivateSoundServer(folder);
        server.Start();
        return server;
    }

    /// <summary>Ends the server at once, as a crash would, and waits until it is gone.</summary>
    public void Kill()
    {
        Signal("KILL");
        using var process = Process.GetProcessById(ProcessId);
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)), "the sound server did not die");
    }

    /// <summary>Stops the server where it is, as a hung server would be.</summary>
    public void Freeze() => Signal("STOP");

    /// <summary>Kills the server and starts a new one in its place, as a desktop session restarting it does.</summary>
    public void Restart()
    {
        Kill();
        File.Delete(Path.Combine(_runtime, "pulse", "pid"));
        Start();
    }

    public void Dispose()
    {
        try
        {
            Signal("CONT");
            Signal("KILL");
        }
        catch (ArgumentException)
        {
            // Already gone.
        }
    }

    private void Start()
    {
        Run("pulseaudio", "--daemonize=yes", "--exit-idle-time=-1", "-n", "--load=module-native-protocol-unix auth-anonymous=1",
            "--load=module-null-sink sink_name=test rate=48000");
        var answered = false;
        for (var i = 0; i < 300 && !answered; i++)
        {
            answered = Run("pactl", "info") == 0;
            if (!answered)
            {
                Thread.Sleep(100);
            }
        }

        Assert.True(answered, "the test's sound server did not answer");
        Run("pactl", "set-default-sink", "test");
        ProcessId = int.Parse(File.ReadAllText(Path.Combine(_runtime, "pulse", "pid")).Trim(), CultureInfo.InvariantCulture);
    }

    private void Signal(string signal)
    {
        if (ProcessId > 0)
        {
            Run("kill", "-" + signal, ProcessId.ToString(CultureInfo.InvariantCulture));
        }
    }

    private int Run(string command, params string[] arguments)
    {
        var start = new ProcessStartInfo(command) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var (name, value) in Environment)
        {
            start.Environment[name] = value;
        }

        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode;
    }
}
