/*
 * Starts the real executable through a shell that closes standard output first, then checks the
 * exit code and the single line left on standard error. Each case gets its own temporary data
 * folder, and the checks run on Linux only because they rely on sh.
 */
using System.Diagnostics;
using Scoopline.Desktop.Cli;
using Scoopline.Desktop.Tests.Support;

namespace Scoopline.Desktop.Tests;

/// <summary>Standard output closed by whoever started the game: the environment's fault, one line and exit code 1.</summary>
public sealed class ClosedOutputTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("--version")]
    [InlineData("--help")]
    [InlineData("validate")]
    [InlineData("--headless --bot --levels 1 --report -")]
    public void WhatCannotBePrintedEndsInOneLineWithExitCodeOne(string arguments)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var start = new ProcessStartInfo("sh") { RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = AppContext.BaseDirectory };
        start.ArgumentList.Add("-c");
        // sh hands the words after the script to it as $0 and $1, here the executable and the data
        // folder. exec puts the game in the shell's place, so the exit code read below is the
        // game's.
        start.ArgumentList.Add($"exec dotnet \"$0\" {arguments} --data-dir \"$1\" >&-");
        start.ArgumentList.Add(ScooplineProcess.ExecutablePath);
        start.ArgumentList.Add(_folder.File("data"));
        if (arguments == "validate")
        {
            // validate runs without --data-dir, so the script is replaced and $1 goes unused.
            start.ArgumentList[1] = "exec dotnet \"$0\" validate >&-";
        }

        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(120)), "the game did not end");

        Assert.Equal(ExitCodes.CannotStart, process.ExitCode);
        // The sound library may print its own lines on a machine without audio; they are not the
        // game's and do not count.
        string[] lines = [.. error.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("ALSA lib", StringComparison.Ordinal))];
        var line = Assert.Single(lines);
        Assert.StartsWith("scoopline: ", line, StringComparison.Ordinal);
        Assert.Contains("standard output cannot be written", line, StringComparison.Ordinal);
    }
}
