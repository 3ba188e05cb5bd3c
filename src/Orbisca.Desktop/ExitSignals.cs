using System.Runtime.InteropServices;

namespace Orbisca.Desktop;

/// <summary>
/// SIGTERM and SIGINT (Ctrl+C) ask the window to end as the in-app Quit does, instead of killing the process:
/// the window closes on its own thread, then the embedded service stops and the preferences are written.
/// </summary>
internal sealed class ExitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile bool _requested;

    public ExitSignals()
    {
        _registrations = [PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle), PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle)];
    }

    public bool ExitRequested => _requested;

    private void Handle(PosixSignalContext context)
    {
        context.Cancel = true;
        _requested = true;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
