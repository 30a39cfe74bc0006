using System.Diagnostics;

namespace Scoopline.Desktop.Tests.Support;

/// <summary>The built executable running in a child process, with what it prints kept line by line to wait on.</summary>
internal sealed class RunningGame : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = [];
    private readonly List<string> _errorLines = [];

    public RunningGame(params string[] arguments)
        : this(new Dictionary<string, string?>(), arguments)
    {
    }

    /// <param name="environment">Variables set (or, with null, removed) for the game.</param>
    public RunningGame(IReadOnlyDictionary<string, string?> environment, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(ScooplineProcess.ExecutablePath);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (_lines)
                {
                    _lines.Add(e.Data);
                    Monitor.PulseAll(_lines);
                }
            }
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (_errorLines)
                {
                    _errorLines.Add(e.Data);
                    Monitor.PulseAll(_errorLines);
                }
            }
        };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int ExitCode => _process.ExitCode;

    public int ProcessId => _process.Id;

    /// <summary>The lines printed so far.</summary>
    public string[] Lines
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines];
            }
        }
    }

    /// <summary>
    /// The <paramref name="count"/>th printed line containing <paramref name="text"/>, waiting up to
    /// <paramref name="seconds"/> for it; fails with all the game printed when it does not come. The deadline is
    /// generous: a busy machine runs the game slowly, and the wait ends as soon as the line is there.
    /// </summary>
    public string WaitFor(string text, int count = 1, int seconds = 60) =>
        Find(text, count, seconds) ?? throw new Xunit.Sdk.XunitException($"'{text}' was not printed {count} time(s) within {seconds} s; the game printed:\n{string.Join('\n', Lines)}");

    /// <summary>Whether the <paramref name="count"/>th line containing <paramref name="text"/> is printed within <paramref name="seconds"/>.</summary>
    public bool TryWaitFor(string text, int count = 1, int seconds = 60) => Find(text, count, seconds) is not null;

    /// <summary>The same on standard error, where warnings and errors go.</summary>
    public string WaitForError(string text, int count = 1, int seconds = 60)
    {
        if (Find(_errorLines, text, count, seconds) is { } found)
        {
            return found;
        }

        lock (_errorLines)
        {
            throw new Xunit.Sdk.XunitException($"'{text}' was not printed on standard error {count} time(s) within {seconds} s; it had:\n{string.Join('\n', _errorLines)}");
        }
    }

    private string? Find(string text, int count, int seconds) => Find(_lines, text, count, seconds);

    private string? Find(List<string> lines, string text, int count, int seconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        lock (lines)
        {
            while (true)
            {
                var found = lines.Where(l => l.Contains(text, StringComparison.Ordinal)).Skip(count - 1).FirstOrDefault();
                if (found is not null)
                {
                    return found;
                }

                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || _process.HasExited)
                {
                    return null;
                }

                Monitor.Wait(lines, TimeSpan.FromMilliseconds(Math.Min(200, left.TotalMilliseconds)));
            }
        }
    }

    public bool WaitForExit(TimeSpan timeout) => _process.WaitForExit(timeout);

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            // Takes the child's own children down as well, so none outlives the test.
            _process.Kill(entireProcessTree: true);
        }

        _process.Dispose();
    }
}
