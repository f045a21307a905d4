using System.Runtime.InteropServices;

namespace Furrow;

/// <summary>
/// SIGTERM (a system shutdown, a service manager) and SIGINT (Ctrl+C) end the run the way closing the
/// window does: at the next frame boundary, with the pause report and the exit summary, instead of
/// killing the process mid-frame. A second signal while that is under way ends the process at once.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    private readonly CancellationTokenSource _requested = new();
    private readonly PosixSignalRegistration _terminate;
    private readonly PosixSignalRegistration _interrupt;

    public ShutdownSignals()
    {
        _terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        _interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
    }

    /// <summary>Cancelled when a signal asked the run to end.</summary>
    public CancellationToken Requested => _requested.Token;

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = !_requested.IsCancellationRequested;
        _requested.Cancel();
    }

    public void Dispose()
    {
        _terminate.Dispose();
        _interrupt.Dispose();
        _requested.Dispose();
    }
}
