/*
 * Points FontLibrary.FindFontFile at a script that plays a slow fc-match, and checks that the
 * lookup returns null and logs a warning. Script and marker file share one temporary folder.
 */
using Scoopline.Desktop.Rendering;
using Scoopline.Engine.Platform;

namespace Scoopline.Desktop.Tests;

public sealed class FontLookupTests
{
    [Fact]
    public void AFontLookupThatDoesNotAnswerIsGivenUpAtItsLimitAndEnded()
    {
        // Elsewhere the test returns here and passes without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var folder = new TempFolder();
        var finished = folder.File("finished");
        var slow = folder.File("slow-fc-match");
        // The path is printed only after the sleep, so waiting it out would yield a path.
        File.WriteAllText(slow, $"#!/bin/sh\nsleep 20\necho /usr/share/fonts/x.ttf\ntouch '{finished}'\n");
        // These bits are rwxr-xr-x; without execute permission the script could not be started.
        File.SetUnixFileMode(slow, (UnixFileMode)0b111_101_101);
        var log = new EngineLog(capture: true);

        var found = FontLibrary.FindFontFile("DejaVu Sans", log, slow, TimeSpan.FromSeconds(0.5));

        Assert.Null(found);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("fc-match gave no answer within", StringComparison.Ordinal));
        // Given up while it still ran, and ended then: it never got to the end of its script.
        Assert.False(File.Exists(finished));
    }
}
