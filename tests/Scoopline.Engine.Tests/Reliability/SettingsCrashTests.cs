/*
 * Each of 100 rounds starts the stress program on the same settings file, kills it shortly after
 * its first reported save, then loads the file with FileSettingsStore. The file is kept between
 * rounds, so a child starts from whatever the last kill left. The child's printed numbers arrive
 * on another thread and show which saves had completed.
 */
using System.Diagnostics;
using System.Globalization;
using Scoopline.Engine.Platform;

namespace Scoopline.Engine.Tests.Reliability;

/// <summary>Kills a process that saves settings in a tight loop, at random moments, and checks what is left on disk.</summary>
public class SettingsCrashTests
{
    [Fact]
    [Trait("Category", "Long")]
    public void SettingsSurviveAHundredKillsMidSave()
    {
        var folder = Directory.CreateTempSubdirectory("scoopline-crash-");
        try
        {
            var file = Path.Combine(folder.FullName, "settings.json");
            var stress = Path.Combine(AppContext.BaseDirectory, "Scoopline.SettingsStress.dll");
            // The fixed seed repeats the same delays in each run, though where a kill lands still
            // depends on scheduling.
            var random = new Random(20261223);
            var lastCompleted = 0;
            for (var round = 0; round < 100; round++)
            {
                using var child = Process.Start(new ProcessStartInfo("dotnet", [stress, file])
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                })!;
                var printed = new List<int>();
                child.OutputDataReceived += (_, e) =>
                {
                    // Data is null when the stream ends; TryParse refuses it, as it does any line
                    // that is not a number.
                    if (int.TryParse(e.Data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                    {
                        lock (printed)
                        {
                            printed.Add(n);
                        }
                    }
                };
                child.BeginOutputReadLine();
                // Wait for the first completed save, then kill at a random moment of the saving loop.
                var waited = Stopwatch.StartNew();
                while (Count(printed) == 0 && !child.HasExited && waited.ElapsedMilliseconds < 20000)
                {
                    Thread.Sleep(1);
                }

                Thread.Sleep(random.Next(0, 40));
                child.Kill(); // SIGKILL on Linux: no chance to finish the write
                // Without a timeout this also waits for the redirected output to drain, so the
                // list is complete when read below.
                child.WaitForExit();
                lock (printed)
                {
                    Assert.True(printed.Count > 0, $"round {round}: the child never completed a save: {child.StandardError.ReadToEnd()}");
                    lastCompleted = printed.Max();
                }

                var log = new EngineLog(capture: true);
                var store = new FileSettingsStore(file, log);
                var counter = store.GetInt("counter", -1);
                // Not an equality: a save may have reached the disk just before the kill, without
                // its number being printed.
                Assert.True(counter >= lastCompleted, $"round {round}: file holds {counter}, last completed save was {lastCompleted}");
                Assert.Equal(-counter, store.GetInt("mirror", 1));
                // No warning means the main file itself was whole, with no recovery from the
                // backup.
                Assert.Equal(0, log.WarningCount);
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static int Count(List<int> printed)
    {
        lock (printed)
        {
            return printed.Count;
        }
    }
}
