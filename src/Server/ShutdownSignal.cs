/*
 * Listens for both signals with one handler, which cancels a single source that callers can watch
 * as a token or await as a task.
 */
using System.Runtime.InteropServices;

namespace Quillmoor.Server;

/// <summary>Turns Ctrl+C and SIGTERM into a cancellation, so the server stops its parts in order.</summary>
internal sealed class ShutdownSignal : IDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private readonly PosixSignalRegistration _terminate;
    private readonly PosixSignalRegistration _interrupt;

    public ShutdownSignal()
    {
        _terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        _interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
    }

    public CancellationToken Token => _stop.Token;

    public async Task WaitAsync()
    {
        try
        {
            await Task.Delay(Timeout.Infinite, _stop.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
        }
    }

    public void Dispose()
    {
        // Unregistering comes first, so a later signal is not sent to a disposed source.
        _terminate.Dispose();
        _interrupt.Dispose();
        _stop.Dispose();
    }

    private void Stop(PosixSignalContext context)
    {
        // Suppresses the default action, which would end the process before its parts could stop.
        context.Cancel = true;
        _stop.Cancel();
    }
}
