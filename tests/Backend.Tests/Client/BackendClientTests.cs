/*
 * Runs the client library against a real backend and checks its callbacks, results and errors. The
 * client is given a function that posts to a queue, and its callbacks run only while the test
 * thread drains that queue with RunUntil. A test therefore starts a call, drains until a captured
 * variable changes, and then asserts. Two tests need no backend: one calls before logging in and
 * the other connects to a port that refuses.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Quillmoor.Backend.Client;
using Quillmoor.Backend.Contracts;
using Quillmoor.Backend.Tests.Support;

namespace Quillmoor.Backend.Tests.Client;

public sealed class BackendClientTests(BackendServers servers) : IClassFixture<BackendServers>
{
    private readonly MainThreadQueue _mainThread = new();

    [Fact]
    public async Task Results_arrive_only_through_the_main_thread_queue()
    {
        var backend = await servers.For(StoreKind.Sqlite);
        using var client = new BackendClient(backend.Backend.Address, _mainThread.Post);
        var testThread = Environment.CurrentManagedThreadId;
        LoginDeviceResponse? login = null;
        var callbackThread = 0;

        client.LoginWithDevice(TestBackend.NewDeviceId(), true, answer => (login, callbackThread) = (answer, Environment.CurrentManagedThreadId), Fail);
        // Still null even if the answer has already arrived, because nothing has drained the queue
        // yet.
        Assert.Null(login);
        _mainThread.RunUntil(() => login is not null);

        // The callback ran on the thread that called RunUntil, not on one that handled the network
        // answer.
        Assert.Equal(testThread, callbackThread);
        Assert.True(login!.NewlyCreated);
        Assert.Equal(login.PlayerId, client.PlayerId);
        Assert.True(client.IsLoggedIn);
    }

    [Fact]
    public async Task Logged_in_client_reaches_every_player_route()
    {
        var backend = await servers.For(StoreKind.Sqlite);
        using var client = LoggedInClient(backend);
        // Counts the calls still unanswered. It needs no lock, since it is raised by the test and
        // lowered by callbacks that run on the same thread inside RunUntil.
        var pending = 0;
        // Starts a call and registers its check. The count falls only after the check has passed,
        // so reaching 0 means that every expected answer came and was right.
        void Expect<T>(Action<Action<T>> call, Action<T> check)
        {
            pending++;
            call(value =>
            {
                check(value);
                pending--;
            });
        }

        Expect<string>(done => client.UpdateDisplayName(" Named Player ", done, Fail), name => Assert.Equal("Named Player", name));
        Expect<IReadOnlyDictionary<string, int>>(done => client.UpdateStatistics(new Dictionary<string, int> { ["Kills"] = 3 }, done, Fail), all => Assert.Equal(3, all["Kills"]));
        Expect<IReadOnlyDictionary<string, string>>(done => client.GetTitleData(done, Fail), data => Assert.True(data.ContainsKey("LevelRamp")));
        Expect<IReadOnlyDictionary<string, string>>(done => client.GetRemoteSettings(done, Fail), settings => Assert.Equal(BackendServers.GameConfig, settings["GameConfig"]));
        // The function's result is handed over as JSON text, so the test parses it. The account is
        // new and starts at 0 XP, which makes NewXP equal to the 100 gained.
        Expect<string>(done => client.ExecuteCloudFunction("matchWon", new { currentLevel = 1, currentXP = 0, currentRank = 1000, opponentId = (string?)null }, done, Fail),
            json => Assert.Equal(100, JsonDocument.Parse(json).RootElement.GetProperty("NewXP").GetInt32()));
        Expect<InventoryResponse>(done => client.GetInventory(done, Fail), inventory => Assert.Equal(2, inventory.Items.Count));
        Expect<int>(done => client.SendAnalytics([new AnalyticsEventBody("match_start", "Custom", null, DateTimeOffset.UtcNow)], done, Fail), accepted => Assert.Equal(1, accepted));
        _mainThread.RunUntil(() => pending == 0);

        // The board is read only after the statistics write has been answered; the calls above race each other.
        Expect<IReadOnlyList<LeaderboardEntryBody>>(done => client.GetLeaderboard("Kills", LeaderboardStart.AroundPlayer, 5, done, Fail), entries => Assert.Contains(entries, e => e.PlayerId == client.PlayerId));
        _mainThread.RunUntil(() => pending == 0);

        IReadOnlyDictionary<string, int>? statistics = null;
        client.GetStatistics(all => statistics = all, Fail);
        _mainThread.RunUntil(() => statistics is not null);
        // The client never sent XP itself: the value was written by the backend when it handled
        // matchWon, which has been answered by now.
        Assert.Equal(100, statistics!["XP"]);
    }

    [Fact]
    public async Task Backend_refusal_reaches_the_error_callback_with_its_code_and_message()
    {
        var backend = await servers.For(StoreKind.Sqlite);
        using var client = LoggedInClient(backend);
        BackendError? error = null;

        // The success callback fails the test, so a wrongly accepted call is reported as such and
        // does not leave the test waiting.
        client.ConsumeItem("no-such-item", 1, _ => Assert.Fail("consumed a missing item"), e => error = e);
        _mainThread.RunUntil(() => error is not null);

        Assert.Equal((404, "item_not_found"), (error!.Status, error.Code));
        Assert.StartsWith("item_not_found (404): ", error.Report, StringComparison.Ordinal);
    }

    [Fact]
    public void Call_before_login_fails_without_a_request()
    {
        using var client = new BackendClient(new Uri("http://127.0.0.1:9/"), _mainThread.Post);
        BackendError? error = null;

        client.GetStatistics(_ => Assert.Fail("answered without a login"), e => error = e);
        _mainThread.RunUntil(() => error is not null);

        // This code, and not a network error, shows that the client stopped before trying the
        // address. The error still arrives through the queue, like any other answer.
        Assert.Equal(BackendError.NotLoggedIn, error!.Code);
    }

    [Fact]
    public void Unreachable_backend_reports_a_network_error()
    {
        // Bound but not listening: a port of this test's own that refuses every connection.
        using var refusing = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Port 0 lets the system pick a free port, which is then read back from LocalEndPoint to
        // build the address.
        refusing.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        using var client = new BackendClient(new Uri($"http://127.0.0.1:{((IPEndPoint)refusing.LocalEndPoint!).Port}/"), _mainThread.Post);
        BackendError? error = null;

        client.LoginWithDevice(TestBackend.NewDeviceId(), true, _ => Assert.Fail("logged in to nothing"), e => error = e);
        _mainThread.RunUntil(() => error is not null);

        // Status is 0 because no HTTP answer was received.
        Assert.Equal((0, BackendError.NetworkError), (error!.Status, error.Code));
        Assert.False(client.IsLoggedIn);
    }

    /// <summary>
    /// Error callback for calls that should succeed; it puts the backend's report into the test
    /// failure.
    /// </summary>
    private static void Fail(BackendError error) => Assert.Fail("backend error: " + error.Report);

    /// <summary>
    /// Drains the queue until the login is answered, so the client is ready for player calls on
    /// return. Each call uses a new device id and so a new account, which the exact XP and
    /// inventory counts rely on. The caller disposes the client.
    /// </summary>
    private BackendClient LoggedInClient(TestBackend backend)
    {
        var client = new BackendClient(backend.Backend.Address, _mainThread.Post);
        var done = false;
        client.LoginWithDevice(TestBackend.NewDeviceId(), true, _ => done = true, Fail);
        _mainThread.RunUntil(() => done);
        return client;
    }
}
