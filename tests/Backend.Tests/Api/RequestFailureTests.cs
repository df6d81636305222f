/*
 * Plays a broken client over a plain TCP socket, because an ordinary HTTP client would not send a
 * body shorter than it announced. Before each test a backend is started with a log recorder
 * attached; the test then sends the headers and the start of a body, and either goes quiet or
 * closes its sending side. It reads the answer to the end and then checks the recorded log lines.
 */
using System.Net.Sockets;
using System.Text;
using Microsoft.Extensions.Logging;
using Quillmoor.Backend.Tests.Support;
using Quillmoor.Testing;

namespace Quillmoor.Backend.Tests.Api;

/// <summary>A client that stalls or drops its request body gets a 4xx and a warning line, not a 500 with a stack trace.</summary>
public sealed class RequestFailureTests : IAsyncLifetime
{
    /// <summary>
    /// Announces 200 body bytes, while SendHalfABodyAsync sends only 13, so the backend is left
    /// waiting for the other 187.
    /// </summary>
    private const string Headers = "POST /client/login-device HTTP/1.1\r\nHost: backend\r\nContent-Type: application/json\r\nContent-Length: 200\r\n\r\n";

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so a warning recorded in one test
    /// cannot satisfy another.
    /// </summary>
    private readonly RecordingLoggerProvider _logs = new();
    private TestBackend? _backend;

    private TestBackend Backend => _backend ?? throw new InvalidOperationException("Not started.");

    public async Task InitializeAsync() =>
        _backend = await BackendServers.StartAsync(StoreKind.Sqlite, options => options.ConfigureLogging = logging => logging.AddProvider(_logs));

    public async Task DisposeAsync() => await Backend.DisposeAsync();

    [Fact]
    public async Task A_stalled_body_gets_408_and_a_warning_without_a_stack_trace()
    {
        using var socket = await SendHalfABodyAsync();

        var answer = await ReadAnswerAsync(socket);

        Assert.StartsWith("HTTP/1.1 408 ", answer, StringComparison.Ordinal);
        Assert.Contains("request_timeout", answer, StringComparison.Ordinal);
        Assert.DoesNotMatch(@"System\.|Microsoft\.|Exception|   at ", answer);
        await AssertWarnedWithoutErrorsAsync();
    }

    [Fact]
    public async Task A_body_cut_off_by_a_closed_connection_is_a_warning_not_an_error()
    {
        using (var socket = await SendHalfABodyAsync())
        {
            // Closes the sending direction only: the backend sees the body end early, while the
            // test can still receive an answer.
            socket.Shutdown(SocketShutdown.Send);
            // An empty answer passes too, since the backend may just drop the connection; only a
            // 500 is ruled out.
            Assert.DoesNotContain(" 500 ", await ReadAnswerAsync(socket), StringComparison.Ordinal);
        }

        await AssertWarnedWithoutErrorsAsync();
    }

    /// <summary>
    /// The caller owns the returned socket and must keep it open for as long as the body should
    /// look stalled.
    /// </summary>
    private async Task<Socket> SendHalfABodyAsync()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        await socket.ConnectAsync(Backend.Backend.Address.Host, Backend.Backend.Address.Port);
        await socket.SendAsync(Encoding.ASCII.GetBytes(Headers + """{"deviceId": """));
        return socket;
    }

    private async Task AssertWarnedWithoutErrorsAsync()
    {
        // The warning may be written after the client has its answer, so the log is polled for up
        // to 30 seconds before it is checked for errors.
        await Stepping.WaitUntilAsync(() => _logs.Logger.Lines.Any(l => l.Level == LogLevel.Warning), () => Task.Delay(10), TimeSpan.FromSeconds(30));
        _logs.Logger.AssertNoErrors();
    }

    // The whole answer: the backend closes the connection after a body it could not read.
    private static async Task<string> ReadAnswerAsync(Socket socket)
    {
        // One limit of 60 seconds covers all the reads together; when it runs out, the pending
        // receive is cancelled and the test fails instead of hanging.
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        var answer = new StringBuilder();
        var buffer = new byte[4096];
        int read;
        while ((read = await socket.ReceiveAsync(buffer, cancel.Token)) > 0)
        {
            answer.Append(Encoding.UTF8.GetString(buffer, 0, read));
        }

        return answer.ToString();
    }
}
