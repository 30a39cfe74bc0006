/*
 * Turns text into a checked request by testing the colon, then the frame, then the path; the first
 * failed test sets the problem and leaves the request null.
 */
using System.Globalization;

namespace Scoopline.Desktop.Window;

/// <summary>Save the picture drawn after <see cref="Frame"/> frames to <see cref="Path"/> (a PNG); written "FRAME:PATH".</summary>
public sealed record ScreenshotRequest(long Frame, string Path)
{
    public static bool TryParse(string? text, out ScreenshotRequest? request, out string? problem)
    {
        request = null;
        problem = null;
        // Only the first colon splits, so "5:C:\a.png" gives frame 5 and path "C:\a.png"; null
        // text yields -1 and is refused below, like a leading colon.
        var colon = text?.IndexOf(':') ?? -1;
        if (text is null || colon <= 0)
        {
            problem = $"'{text}' is not FRAME:PATH, such as 30:/tmp/shot.png.";
            return false;
        }

        // Digits only: a sign, a space or a number too big for a long fails here, as does 0.
        if (!long.TryParse(text.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
        {
            problem = $"'{text[..colon]}' in '{text}' is not a frame number of 1 or more.";
            return false;
        }

        var path = text[(colon + 1)..];
        if (path.Length == 0 || path.IndexOfAny(System.IO.Path.GetInvalidPathChars()) >= 0 || path.EndsWith('/') || path.EndsWith('\\'))
        {
            problem = $"'{path}' in '{text}' is not a file path.";
            return false;
        }

        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            problem = $"'{path}' in '{text}' must end in .png.";
            return false;
        }

        // A relative path is fixed against the directory current at parsing.
        request = new ScreenshotRequest(frame, System.IO.Path.GetFullPath(path));
        return true;
    }
}
