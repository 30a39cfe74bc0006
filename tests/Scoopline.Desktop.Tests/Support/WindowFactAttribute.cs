namespace Scoopline.Desktop.Tests.Support;

/// <summary>
/// A test that opens a real window. Skipped with a message where there is no display, except under CI=true, where it
/// runs (and fails) so a missing virtual screen cannot pass unnoticed.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!HasDisplay && !IsCi)
        {
            Skip = "No display (DISPLAY is not set): run the window tests under a virtual screen, e.g. xvfb-run -a dotnet test.";
        }
    }

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
}
