/*
 * Runs a real server process and compares its Prometheus series with play that the test itself
 * causes. Between two scrapes, two clients share a room, one join fails, a third client is cut off
 * for flooding and one device logs in. Connections, rooms and single events must match exactly,
 * while traffic series need only grow. A second test starts the server without the metrics port
 * and expects neither an address nor the line that announces one.
 */
using System.Net;
using System.Net.Http.Json;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Server.Tests.Support;
using Quillmoor.Testing.Diagnostics;

namespace Quillmoor.Server.Tests.Diagnostics;

public sealed class MetricsEndpointTests : IDisposable
{
    private readonly TempFolder _temp = new();

    private string Folder => _temp.Path;

    public void Dispose() => _temp.Dispose();

    [Fact]
    public async Task The_metrics_endpoint_serves_the_realtime_backend_and_process_series_and_they_move_with_play()
    {
        // Port 0 asks for any free port, so the scrapes use the address the server reports, not a
        // fixed one.
        await using var server = await ServerProcess.StartAsync("--metrics-port", "0", "--allow-anonymous", "--data-folder", Folder);
        var before = await PrometheusScrape.ReadAsync(server.MetricsAddress!);

        using var clients = new UdpClients(server.RealtimePort);
        var ann = clients.Connect("Ann");
        var bob = clients.Connect("Bob");
        await clients.RunUntil(() => ann.Session.IsConnectedAndReady && bob.Session.IsConnectedAndReady);
        ann.Session.CreateRoom("arena", new RoomOptions(2, true, true, []));
        // Meant to fail, as no such room exists; it causes the single RoomNotFound refusal counted
        // below. The wait sees that failure through before Bob asks for the real room.
        bob.Session.JoinRoom("nowhere");
        await clients.RunUntil(() => ann.Session.State == ClientState.InRoom && bob.Recorder.Saw("JoinRoomFailed:RoomNotFound"));
        bob.Session.JoinRoom("arena");
        await clients.RunUntil(() => bob.Session.State == ClientState.InRoom);
        for (var i = 0; i < 5; i++)
        {
            ann.Session.SendRemoteCall(999, "RpcTick", RpcTarget.Others, [i]);
        }

        // Once Bob has all five calls, the server has both received and passed them on, so the
        // later scrape must include them.
        await clients.RunUntil(() => bob.Recorder.RemoteCalls.Count == 5);

        // Far past the burst the server allows: it must disconnect this client for flooding.
        var flo = clients.Connect("Flo");
        await clients.RunUntil(() => flo.Session.IsConnectedAndReady);
        for (var i = 0; i < 1000; i++)
        {
            flo.Session.SetNickName("Flo" + i);
        }

        // Waiting for the disconnect matters: a scrape taken earlier could still count Flo as
        // connected and miss the flooding entry.
        await clients.RunUntil(() => flo.Session.State == ClientState.Disconnected);

        using var http = new HttpClient { BaseAddress = server.BackendAddress };
        using var login = await http.PostAsJsonAsync("/client/login-device", new { deviceId = "metrics-" + Guid.NewGuid().ToString("N"), createAccount = true });
        Assert.Equal(HttpStatusCode.OK, login.StatusCode);

        // Taken while Ann and Bob are still in the room, since the clients are disposed only when
        // the test ends; hence two connections, two players and one room.
        var after = await PrometheusScrape.ReadAsync(server.MetricsAddress!);
        Assert.Equal(2, after.Value("quillmoor_realtime_connections"));
        Assert.Equal(1, after.Value("quillmoor_realtime_rooms"));
        Assert.Equal(2, after.Value("quillmoor_realtime_players", ("app_version", "1.0")));
        Assert.Equal(1, after.Value("quillmoor_realtime_refusals_total", ("reason", "RoomNotFound")));
        Assert.Equal(1, after.Value("quillmoor_realtime_disconnects_total", ("reason", "Flooding")));
        Assert.All(
            new[] { "quillmoor_realtime_messages_received_total", "quillmoor_realtime_messages_sent_total", "quillmoor_realtime_received_bytes_total", "quillmoor_realtime_sent_bytes_total", "quillmoor_realtime_tick_duration_seconds_count" },
            name => Assert.True(after.Value(name) > before.Value(name), name + " did not move"));
        // A floor, not an exact count: five remote calls, one room creation and two joins already
        // make eight messages, and the logins and name changes come on top.
        Assert.True(after.Value("quillmoor_realtime_messages_received_total") - before.Value("quillmoor_realtime_messages_received_total") >= 5 + 3);

        Assert.Equal(1, after.Value("http_server_request_duration_seconds_count", ("http_route", "/client/login-device"), ("http_response_status_code", "200")));
        // The device id holds a new GUID, so this login has to create an account and is counted
        // under that outcome.
        Assert.Equal(1, after.Value("quillmoor_backend_logins_total", ("outcome", "created")));
        Assert.Equal(1, after.Value("quillmoor_backend_store_duration_seconds_count", ("operation", "login"), ("outcome", "ok")));
        Assert.True(after.Value("process_memory_usage_bytes") > 0);
        Assert.True(after.Value("process_cpu_time_seconds_total") > 0);
        // Shows that the series is published at all, so the zero checked next is a reported count.
        Assert.True(after.Has("quillmoor_server_log_errors_total"));
        Assert.Equal(0, after.Value("quillmoor_server_log_errors_total"));
    }

    [Fact]
    public async Task Without_a_metrics_port_the_server_serves_no_metrics()
    {
        await using var server = await ServerProcess.StartAsync("--allow-anonymous", "--data-folder", Folder);

        Assert.Null(server.MetricsAddress);
        Assert.DoesNotContain(server.Output, line => line.Contains("Metrics served at", StringComparison.Ordinal));
    }
}
