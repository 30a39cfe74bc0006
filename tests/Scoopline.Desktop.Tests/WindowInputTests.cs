using System.Diagnostics;
using System.Text.RegularExpressions;
using Scoopline.Desktop.Cli;
using Scoopline.Desktop.Tests.Support;
using Scoopline.Desktop.Window;

namespace Scoopline.Desktop.Tests;

/// <summary>Pointer, keys and focus sent through the X server reach the running game the way a player's do.</summary>
[Collection(OneDisplay.Name)]
[Trait("Category", "Window")]
public sealed partial class WindowInputTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Shared between the test and the thread that reads the game's output. It is also the lock and
    /// the signal: touch it only while holding its lock, and pulse after adding.
    /// </summary>
    private readonly List<string> _lines = [];

    public void Dispose() => _folder.Dispose();

    [WindowFact(SendsInput = true)]
    public void AClickIsATouchInGamePixelsKeysReachTheGameFocusLossPausesAndThePauseMenuQuits()
    {
        using var input = XTestInput.TryOpen(out var reason);
        Assert.True(input is not null, $"cannot send input: {reason}");

        // The demo scene logs each touch and saves a picture on F.
        using var process = Start("--log-level", "info", "--data-dir", _folder.File("data"));
        try
        {
            var open = WindowOpen().Match(WaitFor("Window open", process));
            Assert.True(open.Success, "the window reports where it is");
            var windowX = int.Parse(open.Groups["x"].Value);
            var windowY = int.Parse(open.Groups["y"].Value);

            // 100 right and 200 down from the window's top-left corner: (100, 760) from the picture's lower-left. The
            // press comes the moment the window is open, before the window itself has heard of the pointer.
            input!.MoveTo(windowX + 100, windowY + 200);
            input.Button(down: true);
            Assert.Contains("Touch down at (100, 760).", WaitFor("Touch down", process));
            input.Button(down: false);

            // F in the demo: the screen saves its last picture at twice its size.
            input.Tap(XTestInput.KeyF);
            var saved = ScreenshotSaved().Match(WaitFor("Screenshot saved", process));
            var picture = PngImage.Load(saved.Groups["path"].Value);
            Assert.Equal((1080, 1920), (picture.Width, picture.Height));

            input.FocusRoot();
            Assert.Contains("Paused", WaitFor("Paused", process));
            input.FocusPointerRoot();
            Assert.Contains("Resumed", WaitFor("Resumed", process));

            // Esc opens the pause menu; its Quit ends the game.
            input.Tap(XTestInput.Escape);
            WaitFor("Pause menu open.", process);
            var quit = PauseMenu.EntryBox(PauseAction.Quit, 540, 960);
            input.MoveTo(windowX + (int)(quit.X + quit.Width / 2), windowY + (int)(quit.Y + quit.Height / 2));
            input.Click();
            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), "Quit in the pause menu quits");
            Assert.Equal(ExitCodes.Done, process.ExitCode);
            Assert.True(File.Exists(_folder.File(Path.Combine("data", Launcher.SettingsFileName))), "settings are saved on quitting");
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }
    }

    [GeneratedRegex(@"Screenshot saved to (?<path>.+\.png)\.")]
    private static partial Regex ScreenshotSaved();

    /// <summary>
    /// The signs are optional because a window can lie left of or above the screen's origin: "at
    /// (-5, 20)" gives x = -5 and y = 20.
    /// </summary>
    [GeneratedRegex(@"Window open: \d+x\d+ at \((?<x>-?\d+), (?<y>-?\d+)\)")]
    private static partial Regex WindowOpen();

    private Process Start(params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ScooplineProcess.DemoPath);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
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
        // The error text is dropped, but it must still be read, or the game could block on a full
        // pipe.
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>The first printed line containing <paramref name="text"/>, waiting up to 30 s for it.</summary>
    private string WaitFor(string text, Process process)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        lock (_lines)
        {
            while (true)
            {
                var line = _lines.FirstOrDefault(l => l.Contains(text, StringComparison.Ordinal));
                if (line is not null)
                {
                    return line;
                }

                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || process.HasExited)
                {
                    Assert.Fail($"'{text}' was not printed; the game printed:\n{string.Join('\n', _lines)}");
                }

                Monitor.Wait(_lines, TimeSpan.FromMilliseconds(Math.Min(200, left.TotalMilliseconds)));
            }
        }
    }
}
