using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Scoopline.Desktop.Native;
using Scoopline.Engine.Platform;

namespace Scoopline.Desktop.Audio;

/// <summary>
/// The sound device, watched: raylib's audio thread mixes a buffer every few milliseconds, and each mix is counted.
/// When the count stands still for <see cref="SilenceLimit"/>, the sound server has died or frozen under it: the
/// device is given up with one warning, no audio call is made again (the game plays on silent), and closing it is
/// skipped, since closing waits for an audio thread that never comes back. A close that does not return within
/// <see cref="CloseLimit"/> is left behind the same way, so the game always gets out.
/// </summary>
public sealed unsafe class SoundDevice
{
    /// <summary>How long the audio thread may go without mixing before the device counts as gone.</summary>
    public static readonly TimeSpan SilenceLimit = TimeSpan.FromSeconds(2);

    /// <summary>Longest wait for the device to close.</summary>
    public static readonly TimeSpan CloseLimit = TimeSpan.FromSeconds(2);

    // Mixes counted by raylib's audio thread. Static because the native callback carries no context, and raylib
    // has exactly one audio device per process.
    private static long _mixes;

    private IEngineLog? _log;
    // A frame loop that stood still itself (the machine slept, a debugger held it) gives the audio thread a fresh
    // start rather than counting that time as silence.
    private static readonly TimeSpan LongestFrame = TimeSpan.FromSeconds(0.5);

    private long _lastMixes;
    private long _lastMixAt;
    private long _lastWatchAt;

    /// <summary>True once the device opened.</summary>
    public bool Ready { get; private set; }

    /// <summary>True once the device stopped mixing: its server went away.</summary>
    public bool Lost { get; private set; }

    /// <summary>Whether audio calls may be made: the device is open and still mixing.</summary>
    public bool Playing => Ready && !Lost;

    /// <summary>Opens the device; false, with one warning, when there is none.</summary>
    public bool Open(IEngineLog log)
    {
        _log = log;
        AlsaMessages.Quietly(Raylib.InitAudioDevice);
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready)
        {
            log.Warning("No sound device found: playing without sound.");
            return false;
        }

        _lastMixes = Interlocked.Read(ref _mixes);
        _lastMixAt = Stopwatch.GetTimestamp();
        _lastWatchAt = _lastMixAt;
        Raylib.AttachAudioMixedProcessor(&CountMix);
        return true;
    }

    /// <summary>Checks, once a frame, that the audio thread still mixes; gives the device up when it stopped.</summary>
    public void Watch()
    {
        if (!Playing)
        {
            return;
        }

        var mixes = Interlocked.Read(ref _mixes);
        var now = Stopwatch.GetTimestamp();
        var stood = Stopwatch.GetElapsedTime(_lastWatchAt, now) > LongestFrame;
        _lastWatchAt = now;
        if (mixes != _lastMixes || stood)
        {
            _lastMixes = mixes;
            _lastMixAt = now;
            return;
        }

        if (Stopwatch.GetElapsedTime(_lastMixAt, now) >= SilenceLimit)
        {
            Lost = true;
            _log?.Warning($"The sound device stopped playing (its sound server went away or froze): playing on without sound. Sound comes back at the next start.");
        }
    }

    /// <summary>Closes the device, unless it is lost; a close that does not return in time is left running.</summary>
    public void Close()
    {
        if (!Ready)
        {
            return;
        }

        Ready = false;
        if (Lost)
        {
            _log?.Info("The lost sound device is not closed.");
            return;
        }

        var closing = new Thread(Raylib.CloseAudioDevice) { IsBackground = true, Name = "sound device close" };
        closing.Start();
        if (!closing.Join(CloseLimit))
        {
            _log?.Warning($"The sound device did not close within {CloseLimit.TotalSeconds:0} s; leaving it.");
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void CountMix(void* buffer, uint frames) => Interlocked.Increment(ref _mixes);
}
