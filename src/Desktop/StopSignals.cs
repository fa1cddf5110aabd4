using System.Runtime.InteropServices;

namespace Brindlemoor.Desktop;

/// <summary>
/// Turns the ways a user or the system asks a program to stop (Ctrl+C, a termination signal as a logout or
/// <c>kill</c> sends, the hang-up of a closed terminal) into one cancellation: the run then ends like its last
/// frame does, as a quit that saves, instead of the process being killed on the spot.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly CancellationTokenSource _stop;
    private readonly List<PosixSignalRegistration> _registrations = new();

    public StopSignals(CancellationTokenSource stop)
    {
        _stop = stop;
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
            _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _stop.Cancel();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
