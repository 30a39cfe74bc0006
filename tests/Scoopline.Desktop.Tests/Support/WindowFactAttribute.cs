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

    /// <summary>
    /// Also needs the X test extension's client library to send input. Without it the test is skipped, in CI too:
    /// that is a missing test tool (Debian package libxtst6), not a missing display.
    /// </summary>
    public bool SendsInput
    {
        get => _sendsInput;
        set
        {
            _sendsInput = value;
            if (value && Skip is null && !System.Runtime.InteropServices.NativeLibrary.TryLoad("libXtst.so.6", out _))
            {
                Skip = "libXtst.so.6 is not installed (Debian package libxtst6), so no input can be sent to the window.";
            }
        }
    }

    private bool _sendsInput;

    /// <summary>
    /// Also needs a PulseAudio server to play into and record from (PULSE_SERVER, or the user's own). Without one the
    /// test is skipped, except under CI=true, whose run script starts one.
    /// </summary>
    public bool NeedsSoundServer
    {
        get => _needsSoundServer;
        set
        {
            _needsSoundServer = value;
            if (value && Skip is null && !IsCi && !SoundRecorder.ServerAnswers())
            {
                Skip = "No PulseAudio server answers (pactl info): start one with a null sink to record the game's sound.";
            }
        }
    }

    private bool _needsSoundServer;

    /// <summary>Also builds a helper from C source with gcc; skipped without gcc, except under CI=true, where it fails.</summary>
    public bool NeedsCompiler
    {
        get => _needsCompiler;
        set
        {
            _needsCompiler = value;
            if (value && Skip is null && !IsCi && FakePad.FindCompiler() is null)
            {
                Skip = "gcc is not installed, so the test's fake gamepad cannot be built.";
            }
        }
    }

    private bool _needsCompiler;

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
}
