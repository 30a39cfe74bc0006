/*
 * Runs touch scripts, whose entries have the form frame:action:arguments, through parsing, a
 * headless host and the environment lookup. The first test makes a parsed script the world's input
 * source and records what the game would see after each step. The others cover refusal: TryParse
 * gives a null script and a problem text, while FromEnvironment throws.
 */
using System.Numerics;
using Scoopline.Desktop.Window;
using Scoopline.Engine.Devices;
using Scoopline.Engine.Hosting;

namespace Scoopline.Desktop.Tests;

/// <summary>The test script of touches and keys that can take the mouse's place in the window.</summary>
public sealed class TouchScriptTests
{
    [Fact]
    public void AScriptPutsTheFingerDownMovesItLiftsItAndPressesKeysAtItsFrames()
    {
        // Entries may have spaces around them and need not be in frame order: 3:press:F comes
        // after 4:up here.
        Assert.True(TouchScript.TryParse(" 2:down:10:20 ; 3:down:12.5:20;4:up;3:press:F;5:release:F", out var script, out var problem), problem);
        using var host = new HeadlessHost(new Scoopline.Engine.World());
        host.World.Input.Source = script;
        var seen = new List<(int Touches, Vector2 At, bool F)>();
        for (var frame = 0; frame < 6; frame++)
        {
            host.Step();
            var input = host.World.Input;
            seen.Add((input.TouchCount, input.TouchCount > 0 ? input.GetTouch(0).Position : Vector2.Zero, input.GetKey(Key.F)));
        }

        // The list index is the frame number. A second down at frame 3 moves the same finger, so
        // the count stays 1, and F stays held through frame 4 until its release at frame 5.
        Assert.Equal(
            [(0, Vector2.Zero, false), (0, Vector2.Zero, false), (1, new Vector2(10, 20), false), (1, new Vector2(12.5f, 20), true), (0, Vector2.Zero, true), (0, Vector2.Zero, false)],
            seen);
    }

    [Theory]
    [InlineData("x:down:1:2")]
    [InlineData("-1:up")]
    [InlineData("3:down:1")]
    [InlineData("3:down:1:y")]
    [InlineData("3:down:1:NaN")]
    [InlineData("3:up:1")]
    [InlineData("3:press:Shift")]
    [InlineData("3:press:5")]
    [InlineData("3:jump")]
    public void AnythingElseIsRefusedWithTheEntryNamed(string text)
    {
        Assert.False(TouchScript.TryParse(text, out var script, out var problem));
        Assert.Null(script);
        Assert.Contains(text.Split(';')[0], problem, StringComparison.Ordinal);
    }

    [Fact]
    public void OnlyASetVariableGivesAScriptAndABadOneIsAnError()
    {
        Assert.Null(TouchScript.FromEnvironment(_ => null));
        Assert.Null(TouchScript.FromEnvironment(_ => "  "));
        // The lookup answers only to the expected name, so this also proves which variable is
        // read.
        Assert.NotNull(TouchScript.FromEnvironment(name => name == TouchScript.EnvironmentVariable ? "1:up" : null));
        var error = Assert.Throws<FormatException>(() => TouchScript.FromEnvironment(_ => "1:sideways"));
        Assert.Contains(TouchScript.EnvironmentVariable, error.Message, StringComparison.Ordinal);
    }
}
