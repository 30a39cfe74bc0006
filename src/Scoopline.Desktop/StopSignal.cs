using System.Runtime.InteropServices;

namespace Scoopline.Desktop;

/// <summary>
/// Turns Ctrl+C, SIGTERM and SIGHUP (the terminal or the session went away) into a request to stop at the end of the
/// frame, so settings are saved.
/// </summary>
public sealed class StopSignal : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];

    public StopSignal()
    {
        foreach (var signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP])
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                // A second signal while the first is being honoured ends the process the usual way.
                context.Cancel = !Requested;
                Requested = true;
            }));
        }
    }

    public bool Requested { get; private set; }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }

        _registrations.Clear();
    }
}
