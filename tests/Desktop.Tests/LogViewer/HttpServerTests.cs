/*
 * Checks the answers of the remote log viewer's HTTP server with real requests to its loopback
 * port. Each request runs through ViewerWorld.Pump, which steps the world until the response is
 * there. By default GetAsync completes only once the body is buffered, so the body can then be
 * read without further stepping.
 */
using System.Net;

namespace Quillmoor.Desktop.Tests.LogViewer;

public sealed class HttpServerTests
{
    [Theory]
    [InlineData("log")]
    [InlineData("log?level=warning&x=1")]
    public async Task The_log_path_serves_the_page_pointed_at_the_stream_whatever_the_query(string path)
    {
        await using var viewer = await ViewerWorld.StartAsync();
        using var http = new HttpClient();

        using var response = await viewer.Pump(http.GetAsync(new Uri(viewer.Viewer.HttpServer.Url!, path)));
        var page = await response.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
        Assert.Contains("const filledHost = \"127.0.0.1\"", page, StringComparison.Ordinal);
        Assert.Contains($"const filledPort = \"{viewer.Viewer.LogServer.Url!.Port}\"", page, StringComparison.Ordinal);
        // An opening double brace left in the page would be a placeholder that was not filled in.
        Assert.DoesNotContain("{{", page, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData("index.html")]
    [InlineData("logs")]
    [InlineData("../StreamingAssets/index.html")]
    public async Task Any_other_path_gets_an_empty_answer(string path)
    {
        await using var viewer = await ViewerWorld.StartAsync();
        using var http = new HttpClient();

        using var response = await viewer.Pump(http.GetAsync(new Uri(viewer.Viewer.HttpServer.Url!, path)));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Empty(await response.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task A_path_registered_twice_is_refused()
    {
        await using var viewer = await ViewerWorld.StartAsync();

        // The page path got its handler when the viewer started, so this single call is already
        // the second registration.
        Assert.Throws<ArgumentException>(() => viewer.Viewer.HttpServer.AddHandler(RemoteLogViewer.PagePath, new LogRequestHandler(null!, string.Empty, 0)));
    }
}
