using System.Net;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor.Desktop;

/// <summary>
/// The WebSocket log stream on "/log": every line of the world's log from the start on, as JSON with the members
/// Id, Type, Message, StackTrace, secrets taken out. A viewer that connects is first sent the last
/// <see cref="HistorySize"/> lines, oldest first, then each new one as it is logged.
/// </summary>
internal sealed class LogServer(WorldLog log, IPAddress bind, int port) : IAsyncDisposable
{
    public const int HistorySize = 1024;
    public const string Service = "/log";

    private readonly CircularBuffer<LogMessage> _history = new(HistorySize);
    private readonly List<LogBehaviour> _connections = [];
    private readonly Lock _connectionsLock = new();
    private readonly CancellationTokenSource _stopping = new();
    private int _id;
    private ViewerHost? _host;

    /// <summary>The lines a new viewer is sent first.</summary>
    public CircularBuffer<LogMessage> History => _history;

    /// <summary>The stream's address, "ws://address:port/log", once started.</summary>
    public Uri? Url { get; private set; }

    public async Task StartAsync()
    {
        _host = await ViewerHost.StartAsync(bind, port, app =>
        {
            app.UseWebSockets();
            app.Run(ServeAsync);
        }).ConfigureAwait(false);
        Url = new UriBuilder(_host.Address) { Scheme = "ws", Path = Service }.Uri;
        log.Log("Log Server started at " + Url);
        log.MessageLogged += Log_MessageLogged;
    }

    /// <summary>The message as the viewer reads it: its members in declaration order.</summary>
    public static string ToJson(LogMessage message) => JsonSerializer.Serialize(message);

    public int GetId() => Interlocked.Increment(ref _id);

    public async ValueTask DisposeAsync()
    {
        log.MessageLogged -= Log_MessageLogged;
        await _stopping.CancelAsync().ConfigureAwait(false);
        if (_host is not null)
        {
            await _host.DisposeAsync().ConfigureAwait(false);
            log.Log("Log Server stopped");
        }

        _stopping.Dispose();
    }

    private void Log_MessageLogged(object? sender, LogMessageEventArgs e)
    {
        var message = new LogMessage(GetId(), LogMessage.TypeOf(e.Level), LogRedaction.Redact(e.Text), string.Empty);
        var json = ToJson(message);

        // The history and the viewer list change together, so a viewer connecting now gets each line once.
        lock (_connectionsLock)
        {
            _history.Add(message);
            foreach (var connection in _connections)
            {
                connection.Send(json);
            }
        }
    }

    private async Task ServeAsync(HttpContext context)
    {
        if (context.Request.Path != Service || !context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        using var socket = await context.WebSockets.AcceptWebSocketAsync().ConfigureAwait(false);
        var connection = new LogBehaviour(this, socket);
        LogMessage[] history;
        lock (_connectionsLock)
        {
            history = _history.ToArray();
            _connections.Add(connection);
        }

        try
        {
            await connection.RunAsync(history.Select(ToJson), _stopping.Token).ConfigureAwait(false);
        }
        finally
        {
            lock (_connectionsLock)
            {
                _connections.Remove(connection);
            }
        }
    }
}
