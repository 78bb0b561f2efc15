using System.Runtime.InteropServices;

namespace Quadrel.Desktop;

/// <summary>Turns SIGTERM (a desktop session logging out), SIGHUP (the terminal closing) and Ctrl+C into a clean
/// quit at the end of the frame, so preferences are saved and every resource is released.</summary>
internal sealed class QuitSignal : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _requested;

    public QuitSignal()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    public bool Requested => _requested;

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _requested = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
