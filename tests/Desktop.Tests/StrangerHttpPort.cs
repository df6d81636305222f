using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quillmoor.Desktop.Tests;

/// <summary>
/// A program that is not this game's backend holding a loopback TCP port (0: a free one, read back in
/// <see cref="Port"/>): it answers every request with its canned reply, or, given none, takes the connection and
/// never says a word.
/// </summary>
public sealed class StrangerHttpPort : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _serving;

    private StrangerHttpPort(string? reply)
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        // A silent holder never accepts: the kernel completes the handshake and the request waits for ever.
        _serving = reply is null ? Task.CompletedTask : ServeAsync(Encoding.ASCII.GetBytes(reply));
    }

    public int Port { get; }

    public Uri Address => new($"http://127.0.0.1:{Port}/");

    /// <summary>The kinds of stranger a player may meet on the port, by name for test tables.</summary>
    public static StrangerHttpPort Start(string kind) => new(kind switch
    {
        "web page" => Reply("200 OK", "text/html", "<html><body>It works!</body></html>"),
        "not found" => Reply("404 Not Found", "text/plain", "Not Found"),
        "another health check" => Reply("200 OK", "application/json", """{"status":"ok"}"""),
        // Our own answer's words with a megabyte more: the probe reads a bounded answer only.
        "oversized answer" => Reply("200 OK", "application/json", """{"status":"ok","service":"glimmerstrike-backend","padding":""" + "\"" + new string('x', 1 << 20) + "\"}"),
        "silent" => null,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such stranger"),
    });

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _serving.ContinueWith(_ => { }, TaskScheduler.Default).Wait();
        _stop.Dispose();
    }

    private static string Reply(string status, string type, string body) =>
        $"HTTP/1.1 {status}\r\nContent-Type: {type}\r\nContent-Length: {Encoding.ASCII.GetByteCount(body)}\r\nConnection: close\r\n\r\n{body}";

    private async Task ServeAsync(byte[] reply)
    {
        while (!_stop.IsCancellationRequested)
        {
            using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
            try
            {
                var stream = client.GetStream();
                // The request's head, whatever it asks; the reply is the same.
                _ = await stream.ReadAsync(new byte[4096], _stop.Token);
                await stream.WriteAsync(reply, _stop.Token);
            }
            catch (IOException)
            {
                // The probe gave up and closed first.
            }
        }
    }
}
