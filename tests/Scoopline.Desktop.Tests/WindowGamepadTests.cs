using Scoopline.Desktop.Input;
using Scoopline.Desktop.Tests.Support;
using Scoopline.Engine.Platform;

namespace Scoopline.Desktop.Tests;

/// <summary>The real game with a fake gamepad (there is no uinput here): its buttons play, pause and back out, and pulses that ask for it rumble it.</summary>
[Collection(OneDisplay.Name)]
[Trait("Category", "Window")]
public sealed class WindowGamepadTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [WindowFact(NeedsCompiler = true)]
    public void TheAButtonTapsAndHoldsStartPausesAndTheLevelStartRumblesThePad()
    {
        var pad = FakePad.Build(_folder.File("pad"));
        var start = RumblePattern.For(HapticKind.RigidImpact);
        // The kernel's names: the strong motor is SDL's low-frequency one.
        var startRumble = $"strong {start.Low} weak {start.High} ";
        using (var game = new RunningGame(pad.Environment, "--log-level", "info", "--data-dir", _folder.File("data")))
        {
            game.WaitFor("Gamepad: Xbox 360 Controller");
            game.WaitFor("Level Ready");

            // Pressed and released in one write: the game sees both within one frame, and it is a tap.
            pad.Send((FakePad.ButtonSouth, 1), (FakePad.ButtonSouth, 0));
            game.WaitFor("[GAME MANAGER] Level Started");
            Assert.True(pad.WaitForRumble("upload"), "no rumble reached the pad");
            Assert.Contains(pad.Rumbles(), l => l.Contains(startRumble, StringComparison.Ordinal));
            Assert.Contains(pad.Rumbles(), l => l.StartsWith("play", StringComparison.Ordinal));

            pad.Send((FakePad.ButtonSouth, 1));
            game.WaitFor("Scooping");
            pad.Send((FakePad.ButtonSouth, 0));

            pad.Send((FakePad.ButtonStart, 1), (FakePad.ButtonStart, 0));
            game.WaitFor("Pause menu open.");
            pad.Send((FakePad.ButtonStart, 1), (FakePad.ButtonStart, 0));
            game.WaitFor("Pause menu closed.");

            // In the menu the d-pad moves down to Sound and A switches it.
            pad.Send((FakePad.ButtonStart, 1), (FakePad.ButtonStart, 0));
            game.WaitFor("Pause menu open.", count: 2);
            // The menu moves before it chooses, also when both come in one frame.
            pad.TapDpadDown();
            pad.Send((FakePad.ButtonSouth, 1), (FakePad.ButtonSouth, 0));
            game.WaitFor("Sound off.");

            // B backs out of the menu as Esc does.
            pad.Send((FakePad.ButtonEast, 1), (FakePad.ButtonEast, 0));
            game.WaitFor("Pause menu closed.", count: 2);
        }

        // With vibration off the pad stays still.
        var quiet = FakePad.Build(_folder.File("quiet"));
        var data = _folder.File("quiet-data");
        var settings = new FileSettingsStore(Path.Combine(data, Cli.Launcher.SettingsFileName), new EngineLog(capture: true));
        settings.SetInt("VibrateOn", 0);
        settings.Save();
        using (var game = new RunningGame(quiet.Environment, "--log-level", "info", "--data-dir", data))
        {
            game.WaitFor("Gamepad: Xbox 360 Controller");
            game.WaitFor("Level Ready");
            quiet.Send((FakePad.ButtonSouth, 1), (FakePad.ButtonSouth, 0));
            game.WaitFor("[GAME MANAGER] Level Started");
            // Held until it digs: a rumble asked for at the start would have reached the pad frames before that.
            quiet.Send((FakePad.ButtonSouth, 1));
            game.WaitFor("Scooping");
            quiet.Send((FakePad.ButtonSouth, 0));
            Assert.DoesNotContain(quiet.Rumbles(), l => l.StartsWith("upload", StringComparison.Ordinal) && !l.Contains("strong 0 weak 0", StringComparison.Ordinal));
        }
    }
}
