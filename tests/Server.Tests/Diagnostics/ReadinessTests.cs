/*
 * Checks when the server calls itself ready. The first test runs a server process on a SQLite file
 * and asks /readyz before and after the file is deleted, then /healthz to show that losing the
 * store does not make the process count as dead. The second calls the realtime health check
 * directly: before it watches a server, while that server listens and after it is disposed.
 */
using System.Net;
using System.Text.Json;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Quillmoor.Server.Realtime;
using Quillmoor.Server.Tests.Realtime;
using Quillmoor.Server.Tests.Support;

namespace Quillmoor.Server.Tests.Diagnostics;

public sealed class ReadinessTests : IDisposable
{
    private readonly TempFolder _temp = new();

    private string Folder => _temp.Path;

    public void Dispose() => _temp.Dispose();

    [Fact]
    public async Task Readiness_names_the_store_and_the_realtime_socket_and_fails_once_the_sqlite_file_is_gone()
    {
        var database = Path.Combine(Folder, "ready.db");
        await using var server = await ServerProcess.StartAsync("--allow-anonymous", "--data-folder", Folder, "--db", "sqlite:" + database);
        using var http = new HttpClient { BaseAddress = server.BackendAddress };

        var (readyStatus, ready) = await GetAsync(http, "/readyz");
        Assert.Equal(HttpStatusCode.OK, readyStatus);
        Assert.Equal("ok", ready.GetProperty("status").GetString());
        Assert.Equal("ok", ready.GetProperty("checks").GetProperty("store").GetString());
        Assert.Equal("ok", ready.GetProperty("checks").GetProperty("realtime").GetString());

        // The trailing wildcard also takes the side files SQLite may keep next to the database,
        // such as ready.db-wal.
        foreach (var file in Directory.GetFiles(Folder, "ready.db*"))
        {
            File.Delete(file);
        }

        // Asked of the same running process, so an answer remembered from the first request would
        // fail here.
        var (goneStatus, gone) = await GetAsync(http, "/readyz");
        var (liveStatus, _) = await GetAsync(http, "/healthz");
        Assert.Equal(HttpStatusCode.ServiceUnavailable, goneStatus);
        Assert.Equal("unavailable", gone.GetProperty("status").GetString());
        Assert.Equal("unavailable", gone.GetProperty("checks").GetProperty("store").GetString());
        // The checks are reported separately: the lost store makes the whole status unavailable,
        // yet the realtime entry stays ok.
        Assert.Equal("ok", gone.GetProperty("checks").GetProperty("realtime").GetString());
        Assert.Equal(HttpStatusCode.OK, liveStatus);
    }

    [Fact]
    public async Task Realtime_readiness_holds_only_while_the_server_listens()
    {
        var check = new RealtimeHealthCheck();
        var context = new HealthCheckContext();
        // With no server to watch yet, the check must answer unhealthy and not throw.
        Assert.Equal(HealthStatus.Unhealthy, (await check.CheckHealthAsync(context)).Status);

        var server = RunningServer.Start(allowAnonymous: true);
        check.Watch(server.Realtime);
        Assert.Equal(HealthStatus.Healthy, (await check.CheckHealthAsync(context)).Status);

        await server.DisposeAsync();
        Assert.Equal(HealthStatus.Unhealthy, (await check.CheckHealthAsync(context)).Status);
    }

    /// <summary>
    /// Reads the body whatever the status, because the 503 answer carries the details the test
    /// needs.
    /// </summary>
    private static async Task<(HttpStatusCode Status, JsonElement Body)> GetAsync(HttpClient http, string path)
    {
        using var response = await http.GetAsync(path);
        using var document = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        // Clone detaches the element from the document, which is disposed on return; without it
        // the caller would read from a disposed document.
        return (response.StatusCode, document.RootElement.Clone());
    }
}
