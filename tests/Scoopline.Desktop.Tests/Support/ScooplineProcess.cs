using System.Diagnostics;

namespace Scoopline.Desktop.Tests.Support;

/// <summary>
/// Runs the built executable (scoopline.dll beside the tests), or the same executable around the demo scene
/// (scoopline-demo.dll), in a child process and collects what it printed.
/// </summary>
internal static class ScooplineProcess
{
    public sealed record Result(int ExitCode, string Output, string Error)
    {
        /// <summary>Standard error without the sound library's complaints about a missing sound card.</summary>
        public string[] ErrorLines => Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(line => !line.StartsWith("ALSA lib", StringComparison.Ordinal))
            .ToArray();
    }

    public static string ExecutablePath => Path.Combine(AppContext.BaseDirectory, "scoopline.dll");

    /// <summary>The executable's window and command line around the demo scene instead of the game.</summary>
    public static string DemoPath => Path.Combine(AppContext.BaseDirectory, "scoopline-demo.dll");

    /// <summary>Runs with the given arguments; <paramref name="environment"/> entries set (or, when null, remove) variables.</summary>
    /// <param name="executable">The .dll to run: <see cref="ExecutablePath"/> when null.</param>
    public static Result Run(IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 180, string? executable = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(executable ?? ExecutablePath);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet could not be started.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"scoopline {string.Join(' ', start.ArgumentList.Skip(1))} did not end within {timeoutSeconds} s.");
        }

        return new Result(process.ExitCode, output.Result, error.Result);
    }
}
