/*
 * Runs the real game as a child process, ends it from outside or through its pause menu, and
 * checks that it exits normally with its window width stored. One test only sends signals; the
 * other first kills, freezes or restarts the sound server the game was started with, while a level
 * is being played. Each round has its own data folder, so the settings read back come from that
 * round's game. Steps are paced by waiting for lines the game writes, and the settings are read
 * only once the process has exited.
 */
using System.Diagnostics;
using System.Globalization;
using Scoopline.Desktop.Cli;
using Scoopline.Desktop.Tests.Support;
using Scoopline.Desktop.Window;
using Scoopline.Engine.Platform;

namespace Scoopline.Desktop.Tests;

/// <summary>Ways the game is told to end from outside, and a sound server that goes away under a level being played.</summary>
public sealed partial class WindowControlTests
{
    /// <summary>A hang-up (the terminal or the session went away) saves and ends the game as a termination does.</summary>
    [WindowFact]
    public void SigtermAndSighupEachEndTheGameWithThePlacementSaved()
    {
        foreach (var signal in new[] { "TERM", "HUP" })
        {
            var data = _folder.File(signal);
            using var game = new RunningGame("--log-level", "info", "--data-dir", data);
            game.WaitFor("Window open");
            Signal(game, signal);
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), $"SIG{signal} did not end the game");
            Assert.Equal(ExitCodes.Done, game.ExitCode);
            var stored = new FileSettingsStore(Path.Combine(data, Launcher.SettingsFileName), new EngineLog(capture: false));
            // The fallback is 0, so a width that was never saved fails here instead of passing as
            // 540.
            Assert.Equal(540, stored.GetInt(WindowPlacement.WidthKey, 0));
        }
    }

    /// <summary>
    /// Waits for the kill command to finish, not for the game, so callers must still wait for the
    /// game's exit.
    /// </summary>
    private static void Signal(RunningGame game, string signal)
    {
        using var kill = Process.Start("kill", ["-" + signal, game.ProcessId.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    /// <summary>The game plays on silent with one warning and ends at once when asked, with everything saved.</summary>
    [WindowFact(NeedsSoundServer = true, SendsInput = true)]
    public void AGameWhoseSoundServerDiesFreezesOrRestartsPlaysOnSilentAndEndsCleanlyWithEverythingSaved()
    {
        using var input = XTestInput.TryOpen(out var reason);
        Assert.True(input is not null, $"cannot send input: {reason}");
        // The second value picks the ending: "quit" goes through the pause menu, and both SIGTERM
        // forms send TERM.
        foreach (var (fault, end) in new[] { ("killed", "SIGTERM"), ("frozen", "quit"), ("restarted", "SIGTERM"), ("killed", "quit"), ("killed", "SIGTERM-at-once") })
        {
            var data = _folder.File($"{fault}-{end}");
            // Declared before the game, so that at the end of a round the game is disposed first
            // and its server after it.
            using var server = PrivateSoundServer.Start(_folder.File($"{fault}-{end}-sound"));
            using var game = new RunningGame(server.Environment, "--log-level", "info", "--data-dir", data);
            var (x, y) = Origin(game);
            ClickToStart(input!, game, x, y);

            switch (fault)
            {
                case "killed": server.Kill(); break;
                case "frozen": server.Freeze(); break;
                default: server.Restart(); break;
            }

            // "SIGTERM-at-once" skips this wait, so the signal follows the fault without the
            // warning having been seen.
            if (end != "SIGTERM-at-once")
            {
                Assert.StartsWith("[warn] The sound device stopped playing", game.WaitForError("The sound device stopped playing"));
                // Still playing: the pause menu opens and answers.
                input!.Tap(XTestInput.Escape);
                game.WaitFor("Pause menu open.");
            }

            if (end == "quit")
            {
                // Needs the pause menu opened above, which holds because "quit" is never the
                // at-once case.
                ClickEntry(input!, PauseAction.Quit, x, y, 540, 960);
                game.WaitFor("Quit from the pause menu.");
            }
            else
            {
                Signal(game, "TERM");
            }

            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), $"the game did not end after {end} with its sound server {fault}");
            Assert.Equal(ExitCodes.Done, game.ExitCode);
            var stored = new FileSettingsStore(Path.Combine(data, Launcher.SettingsFileName), new EngineLog(capture: false));
            Assert.Equal(540, stored.GetInt(WindowPlacement.WidthKey, 0));
        }
    }
}
