using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;

namespace Quillmoor.Desktop;

/// <summary>
/// One viewer's connection to the log stream: the history it was handed when it connected, then every broadcast,
/// each as one JSON text message. A viewer that reads too slowly loses its oldest unsent lines, never the game's time.
/// </summary>
internal sealed class LogBehaviour(LogServer server, WebSocket socket)
{
    public const int QueueLimit = 4096;

    private readonly Channel<string> _outbox = Channel.CreateBounded<string>(new BoundedChannelOptions(QueueLimit)
    {
        FullMode = BoundedChannelFullMode.DropOldest,
        SingleReader = true,
    });

    public LogServer Server { get; } = server;

    /// <summary>Queues one line; never waits.</summary>
    public void Send(string json) => _outbox.Writer.TryWrite(json);

    /// <summary>Sends the queue until the viewer leaves or the server stops.</summary>
    public async Task RunAsync(IEnumerable<string> history, CancellationToken stopping)
    {
        foreach (var line in history)
        {
            Send(line);
        }

        using var closed = CancellationTokenSource.CreateLinkedTokenSource(stopping);
        var reading = DrainIncomingAsync(closed);
        try
        {
            await foreach (var line in _outbox.Reader.ReadAllAsync(closed.Token).ConfigureAwait(false))
            {
                await socket.SendAsync(Encoding.UTF8.GetBytes(line), WebSocketMessageType.Text, endOfMessage: true, closed.Token).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException)
        {
            // The viewer left or the server is stopping.
        }

        await closed.CancelAsync().ConfigureAwait(false);
        await reading.ConfigureAwait(false);
    }

    // The viewer sends nothing worth reading; reading tells when it closes.
    private async Task DrainIncomingAsync(CancellationTokenSource closed)
    {
        var buffer = new byte[256];
        try
        {
            while (!closed.IsCancellationRequested)
            {
                var received = await socket.ReceiveAsync(buffer, closed.Token).ConfigureAwait(false);
                if (received.MessageType == WebSocketMessageType.Close)
                {
                    break;
                }
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException)
        {
            // Closed either way.
        }

        await closed.CancelAsync().ConfigureAwait(false);
    }
}
