using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Quillmoor.Engine;
using Quillmoor.Tessel;

namespace Quillmoor.Desktop;

/// <summary>
/// The log viewer's web server: a request's path without its leading slash (the query string aside) picks its
/// handler, whose work is handed to the game's main thread; a path with no handler gets an empty answer.
/// </summary>
internal sealed class HttpServer(WorldLog log, Dispatcher dispatcher, IPAddress bind, int port) : IAsyncDisposable
{
    private readonly Dictionary<string, HttpRequestHandler> _handlers = new(StringComparer.Ordinal);
    private ViewerHost? _host;

    /// <summary>The server's address, once started.</summary>
    public Uri? Url => _host?.Address;

    public void AddHandler(string path, HttpRequestHandler handler)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(handler);
        if (!_handlers.TryAdd(path, handler))
        {
            throw new ArgumentException($"A handler for \"{path}\" is already registered.", nameof(path));
        }
    }

    public async Task StartAsync()
    {
        _host = await ViewerHost.StartAsync(bind, port, app => app.Run(ServeAsync)).ConfigureAwait(false);
        log.Log("Http Server started at " + _host.Address);
    }

    public async ValueTask DisposeAsync()
    {
        if (_host is not null)
        {
            await _host.DisposeAsync().ConfigureAwait(false);
            log.Log("Http Server stopped");
        }
    }

    private async Task ServeAsync(HttpContext context)
    {
        try
        {
            var path = context.Request.Path.Value ?? string.Empty;
            if (path.StartsWith('/'))
            {
                path = path[1..];
                log.Log(path);
            }

            if (!_handlers.TryGetValue(path, out var handler))
            {
                // An empty answer: nothing else is served.
                context.Response.ContentLength = 0;
                return;
            }

            var answered = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            dispatcher.Invoke(() => Forward(handler.HandleRequest(context, context.Request.Query), answered));
            await answered.Task.ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            log.Log(e.Message);
        }
    }

    private static void Forward(Task handling, TaskCompletionSource answered) =>
        handling.ContinueWith(t => answered.TrySetFromTask(t), TaskScheduler.Default);
}
