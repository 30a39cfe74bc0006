/*
 * Feeds DrawCountReport four frames of made-up triangle counts, indexed by DrawKind, then checks
 * its maxima and its text. A separate theory checks how DrawKinds.Of turns a mesh name into such a
 * kind. Nothing is drawn, so the numbers are exact.
 */
using Scoopline.Desktop.Reports;
using Scoopline.Desktop.Rendering;

namespace Scoopline.Desktop.Tests;

public sealed class DrawCountReportTests
{
    [Fact]
    public void TheMostOfAnyFrameAndTheHeaviestFramesSplitByKindAreReportedNotTheLastFrame()
    {
        var report = new DrawCountReport();
        var light = new int[DrawKinds.Count];
        light[(int)DrawKind.Sprinkles] = 100;
        var heavy = new int[DrawKinds.Count];
        heavy[(int)DrawKind.Tubs] = 5000;
        heavy[(int)DrawKind.Interface] = 40;

        // Frame 2 has the most triangles (5000 + 40), frame 3 the most draw calls, and frame 4
        // neither, so keeping one frame for both maxima, or only the newest, fails below.
        report.Add(1, drawCalls: 10, light);
        report.Add(2, drawCalls: 30, heavy);
        report.Add(3, drawCalls: 50, light);
        report.Add(4, drawCalls: 20, light);

        Assert.Equal(5040, report.MostTriangles);
        Assert.Equal(50, report.MostDrawCalls);
        var text = report.Format();
        Assert.Contains("last frame 100 triangles in 20 draw calls", text, StringComparison.Ordinal);
        Assert.Contains("most triangles 5040 (frame 2), most draw calls 50 (frame 3)", text, StringComparison.Ordinal);
        // Heaviest frame / mean over the four frames.
        Assert.Contains("tubs 5000 / 1250;", text, StringComparison.Ordinal);
        // Frame 2 had no sprinkles, hence 0; the mean is 3 × 100 / 4 = 75.
        Assert.Contains("sprinkles 0 / 75;", text, StringComparison.Ordinal);
        // A kind without triangles in any frame is left out.
        Assert.DoesNotContain("coins", text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Coin", DrawKind.Coins)]
    [InlineData("Coin (instance)", DrawKind.Coins)]
    [InlineData("Cone", DrawKind.ScoopAndCone)]
    [InlineData("TubSurface (instance)", DrawKind.Tubs)]
    [InlineData("LollipopMint", DrawKind.Scenery)]
    [InlineData("Something new", DrawKind.Other)]
    public void AMeshIsCountedUnderTheKindOfTheAssetItWasMadeFrom(string name, DrawKind kind) =>
        Assert.Equal(kind, DrawKinds.Of(name));
}
