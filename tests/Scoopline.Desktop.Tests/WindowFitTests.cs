using Scoopline.Desktop.Cli;
using Scoopline.Desktop.Tests.Support;

namespace Scoopline.Desktop.Tests;

/// <summary>A window asked for larger than the display opens scaled down to fit it, and says so.</summary>
[Collection(OneDisplay.Name)]
public sealed class WindowFitTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(540, 960, 540, 960)]
    [InlineData(1280, 1024, 1280, 1024)]
    [InlineData(16384, 16384, 1024, 1024)]
    [InlineData(1080, 1920, 576, 1024)]
    [InlineData(4000, 500, 1280, 160)]
    public void ASizeLargerThanTheDisplayKeepsItsShapeAndFits(int width, int height, int fittedWidth, int fittedHeight)
    {
        Assert.Equal(new WindowSize(fittedWidth, fittedHeight), new WindowSize(width, height).FitWithin(new WindowSize(1280, 1024)));
    }

    [WindowFact]
    public void AHugeWindowOpensAtTheDisplaysSizeWithOneWarning()
    {
        var result = ScooplineProcess.Run(["--window", "16384x16384", "--frames", "3", "--data-dir", _folder.File("data")]);

        Assert.Equal(ExitCodes.Done, result.ExitCode);
        var line = Assert.Single(result.ErrorLines, l => l.Contains("larger than the display", StringComparison.Ordinal));
        Assert.Matches(@"^\[warn\] The window 16384x16384 is larger than the display \((\d+)x(\d+)\); it opens at (\d+)x\3\.$", line);
    }
}
