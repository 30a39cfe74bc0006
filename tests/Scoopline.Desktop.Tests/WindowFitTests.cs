using Scoopline.Desktop.Cli;
using Scoopline.Desktop.Tests.Support;
using Scoopline.Desktop.Window;

namespace Scoopline.Desktop.Tests;

/// <summary>A window asked for larger than the display opens scaled down to fit it, and says so.</summary>
[Collection(OneDisplay.Name)]
public sealed class WindowFitTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The tighter side sets the expected scale: 1080x1920 gives min(1280/1080, 1024/1920) = 0.533,
    /// hence 576x1024. The first two rows already fit and must come back unchanged.
    /// </summary>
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

    /// <summary>
    /// The room a window has on a 1366 × 768 monitor at (0, 0): what the window manager's work area leaves free of it,
    /// less a title bar; all of it without a window manager; the monitor's own room when the work area lies elsewhere.
    /// </summary>
    [Theory]
    [InlineData(null, 1366, 768)]
    [InlineData(new[] { 0, 0, 1366, 768 }, 1366, 768 - WorkArea.FrameAllowance)]
    [InlineData(new[] { 0, 0, 1366, 728 }, 1366, 728 - WorkArea.FrameAllowance)]
    [InlineData(new[] { 60, 24, 1306, 744 }, 1306, 744 - WorkArea.FrameAllowance)]
    [InlineData(new[] { 1366, 0, 1920, 1040 }, 1366, 768 - WorkArea.FrameAllowance)]
    public void AWindowHasTheRoomTheWorkAreaLeavesLessItsTitleBar(int[]? area, int width, int height)
    {
        var workArea = area is null ? (System.Drawing.Rectangle?)null : new System.Drawing.Rectangle(area[0], area[1], area[2], area[3]);
        Assert.Equal(new System.Drawing.Size(width, height), WorkArea.Free(new System.Drawing.Rectangle(0, 0, 1366, 768), workArea));
        // The portrait window the game opens on such a monitor then fits whole, its title bar too.
        var fit = WindowSize.Default.FitWithin(new WindowSize(width, height));
        Assert.True(fit.Height <= height && fit.Width <= width);
    }

    [WindowFact]
    public void AHugeWindowOpensAtTheDisplaysSizeWithOneWarning()
    {
        var result = ScooplineProcess.Run(["--window", "16384x16384", "--frames", "3", "--data-dir", _folder.File("data")]);

        Assert.Equal(ExitCodes.Done, result.ExitCode);
        var line = Assert.Single(result.ErrorLines, l => l.Contains("larger than the display", StringComparison.Ordinal));
        // The \3 requires the opened height to equal the opened width, so the square request stays
        // square whatever display size is reported.
        Assert.Matches(@"^\[warn\] The window 16384x16384 is larger than the display \((\d+)x(\d+)\); it opens at (\d+)x\3\.$", line);
    }
}
