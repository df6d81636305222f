/*
 * Sits between the game's HTTP client and the network, so that tests can see what was sent and
 * replace answers. Each request is first written to Requests, then offered to Answer, and goes to
 * the backend only if Answer is unset or returns null. RefuseAll, Refuse and Reply all set that
 * one property, so the latest call replaces the earlier one.
 */
using System.Collections.Concurrent;
using System.Net;

namespace Quillmoor.Tests.services.Online;

/// <summary>Passes requests to the real backend and notes each one; a test may answer some itself instead.</summary>
public sealed class RecordingHandler() : DelegatingHandler(new SocketsHttpHandler())
{
    public const string RefusalBody = """{"error":"test_refusal","message":"refused by the test"}""";

    /// <summary>
    /// A concurrent queue, because sends can overlap and finish on other threads than the test's.
    /// </summary>
    public ConcurrentQueue<(string Method, string PathAndQuery, string? Body)> Requests { get; } = new();

    /// <summary>The test's own answer to a request, or null to let the backend answer.</summary>
    public Func<HttpRequestMessage, (HttpStatusCode Status, string Body)?>? Answer { get; set; }

    public IEnumerable<string> Paths => Requests.Select(r => r.PathAndQuery);

    public void RefuseAll(HttpStatusCode status) => Answer = _ => (status, RefusalBody);

    /// <summary>
    /// Compares the path without its query, whereas Paths and Requests include the query.
    /// </summary>
    public void Refuse(string path, HttpStatusCode status) =>
        Answer = request => request.RequestUri!.AbsolutePath == path ? (status, RefusalBody) : null;

    public void Reply(string path, string body) =>
        Answer = request => request.RequestUri!.AbsolutePath == path ? (HttpStatusCode.OK, body) : null;

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        // Reading the content buffers it, so it can still be sent to the backend afterwards.
        var body = request.Content is null ? null : await request.Content.ReadAsStringAsync(cancellationToken);
        Requests.Enqueue((request.Method.Method, request.RequestUri!.PathAndQuery, body));
        // The pattern matches only a non-null tuple, so both a missing Answer and one that returns
        // null fall through to the real send.
        if (Answer?.Invoke(request) is var (status, text))
        {
            return new HttpResponseMessage(status) { Content = new StringContent(text), RequestMessage = request };
        }

        return await base.SendAsync(request, cancellationToken);
    }
}
