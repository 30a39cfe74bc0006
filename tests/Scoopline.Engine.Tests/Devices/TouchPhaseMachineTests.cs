/*
 * Plays scripted touches through a headless world and checks which phases TouchPhaseMachine raises
 * for them. The host's script takes a down, an up or a tap, Step turns it into that frame's input,
 * and Advance then reads that input and raises PhaseEntered, sometimes twice in one call. Advance
 * has to follow Step, since it is given World.Input and sees the touch there.
 */
using System.Numerics;
using Scoopline.Engine.Devices;
using Scoopline.Engine.Hosting;
using Scoopline.Engine.Platform;

namespace Scoopline.Engine.Tests.Devices;

public class TouchPhaseMachineTests
{
    /// <summary>Frames: d down held, u up, t a tap within the frame, . nothing; each frame's raised phases.</summary>
    [Theory]
    [InlineData("..d", ",,S")]
    [InlineData("dddu..", "S,H,H,R,I,I")]
    [InlineData("dud", "S,R,S")]
    [InlineData("t..", "SR,I,I")]
    [InlineData("dut", "S,R,SR")]
    public void EachFrameRaisesItsPhaseAndEachDownAndUpWithinAFrameItsOwn(string frames, string expected)
    {
        using var host = new HeadlessHost(new World(new PlatformServices { Screen = new HeadlessScreen(540, 960) }));
        var machine = new TouchPhaseMachine();
        var raised = new List<string>();
        var frame = "";
        // Phases are recorded by first letter, so the tap that ends "dut" gives "SR": two phases
        // from one Advance.
        machine.PhaseEntered += phase => frame += phase.ToString()[0];
        foreach (var step in frames)
        {
            switch (step)
            {
                case 'd': host.Script.Down(new Vector2(10, 20)); break;
                case 'u': host.Script.Up(); break;
                case 't': host.Script.Tap(new Vector2(30, 40)); break;
            }

            host.Step();
            // Cleared before Advance, so a frame that raises nothing still adds an empty entry, as
            // in ",,S".
            frame = "";
            machine.Advance(host.World.Input);
            raised.Add(frame);
        }

        Assert.Equal(expected, string.Join(',', raised));
    }

    [Fact]
    public void AResetMachineRaisesNothingUntilTheNextTouch()
    {
        using var host = new HeadlessHost(new World(new PlatformServices { Screen = new HeadlessScreen(540, 960) }));
        var machine = new TouchPhaseMachine();
        host.Script.Down(new Vector2(10, 20));
        host.Step();
        machine.Advance(host.World.Input);
        host.Script.Up();
        host.Step();
        machine.Advance(host.World.Input);
        Assert.Equal((PointerPhase.Released, new Vector2(10, 20)), (machine.Phase, machine.Point));

        // Without the reset the next idle frame would raise a phase, as the frames after the
        // release in "dddu.." do.
        machine.Reset();
        var count = 0;
        machine.PhaseEntered += _ => count++;
        host.Step();
        machine.Advance(host.World.Input);
        Assert.Equal((PointerPhase.None, 0), (machine.Phase, count));
    }
}
