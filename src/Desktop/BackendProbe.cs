using System.Net.Sockets;
using System.Text.Json;
using Quillmoor.Backend.Contracts;

namespace Quillmoor.Desktop;

/// <summary>
/// Asks whoever holds a backend address whether it is this game's backend: its health check must answer "ok" and
/// name this game's backend within the time given. Whatever holds the port is a stranger until it does.
/// </summary>
internal static class BackendProbe
{
    // Our answer takes a few dozen bytes; reading no further bounds what a stranger's answer can cost.
    private const int MaxAnswerBytes = 1024;

    /// <summary>Who holds <paramref name="address"/>; blocks the caller for at most about <paramref name="timeout"/>.</summary>
    public static BackendPortHolder Probe(Uri address, TimeSpan timeout) => ProbeAsync(address, timeout).GetAwaiter().GetResult();

    private static async Task<BackendPortHolder> ProbeAsync(Uri address, TimeSpan timeout)
    {
        // A stranger may redirect elsewhere or trickle its answer: the whole exchange, body included, has one deadline.
        using var deadline = new CancellationTokenSource(timeout);
        using var handler = new SocketsHttpHandler { AllowAutoRedirect = false, UseProxy = false };
        using var http = new HttpClient(handler) { BaseAddress = address, Timeout = Timeout.InfiniteTimeSpan };
        try
        {
            using var answer = await http.GetAsync(new Uri("/healthz", UriKind.Relative), HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            if (!answer.IsSuccessStatusCode)
            {
                return BackendPortHolder.Stranger;
            }

            var body = await ReadBoundedAsync(answer.Content, deadline.Token).ConfigureAwait(false);
            return body is not null && JsonSerializer.Deserialize<HealthResponse>(body, BackendJson.Options) is { Status: "ok", Service: HealthResponse.ThisGame }
                ? BackendPortHolder.OurBackend
                : BackendPortHolder.Stranger;
        }
        catch (HttpRequestException e) when (e.InnerException is SocketException { SocketErrorCode: SocketError.ConnectionRefused })
        {
            return BackendPortHolder.Nobody;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or JsonException)
        {
            return BackendPortHolder.Stranger;
        }
    }

    /// <summary>The answer's bytes, or null when it runs past <see cref="MaxAnswerBytes"/>.</summary>
    private static async Task<byte[]?> ReadBoundedAsync(HttpContent content, CancellationToken cancellation)
    {
        var stream = await content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            var buffer = new byte[MaxAnswerBytes + 1];
            var length = 0;
            int read;
            while (length < buffer.Length && (read = await stream.ReadAsync(buffer.AsMemory(length), cancellation).ConfigureAwait(false)) > 0)
            {
                length += read;
            }

            return length > MaxAnswerBytes ? null : buffer[..length];
        }
    }
}
