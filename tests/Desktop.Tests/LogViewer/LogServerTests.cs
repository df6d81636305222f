/*
 * Checks the log server's WebSocket stream from the client's side: lines are written to the
 * world's log, and real clients read them back as JSON messages. A new client is sent the stored
 * history first and live lines after it, over the same socket. The tests therefore read the
 * history to its end before they look at anything live, or the counts and positions would be off.
 */
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Quillmoor.Tessel;

namespace Quillmoor.Desktop.Tests.LogViewer;

public sealed class LogServerTests
{
    [Fact]
    public async Task A_viewer_connecting_after_1500_lines_gets_the_last_1024_in_order_then_new_ones()
    {
        await using var viewer = await ViewerWorld.StartAsync();
        var log = viewer.World.Log;
        var firstId = viewer.Viewer.LogServer.GetId() + 1;
        for (var i = 1; i <= 1500; i++)
        {
            log.Log("line " + i);
        }

        using var client = await Connect(viewer);
        // This reads exactly the full history; the next message on the socket must then be the
        // live one.
        var history = await Receive(client, LogServer.HistorySize);
        log.Warning("after");
        var live = await Receive(client, 1);

        Assert.Equal(Enumerable.Range(477, 1024).Select(i => "line " + i), history.Select(m => m.Message));
        Assert.Equal(firstId + 476, history[0].Id);
        Assert.Equal(history[0].Id + 1023, history[^1].Id);
        Assert.Equal(new LogMessage(history[^1].Id + 1, LogMessage.Warning, "after", string.Empty), live[0]);
    }

    [Fact]
    public async Task Two_viewers_each_get_the_history_and_every_broadcast_once_with_secrets_masked()
    {
        await using var viewer = await ViewerWorld.StartAsync();
        var log = viewer.World.Log;
        log.Error("before Password=hunter2;");

        using var first = await Connect(viewer);
        using var second = await Connect(viewer);
        // Reading each history up to the test's own line leaves only later broadcasts in the
        // socket, so the two messages read below must be the live ones.
        var firstHistory = await ReceiveUntil(first, "before");
        var secondHistory = await ReceiveUntil(second, "before");
        log.Log("live one");
        log.Log("live two");

        // A line sent twice to one client would show up here as "live one" in second place.
        foreach (var client in new[] { first, second })
        {
            var live = await Receive(client, 2);
            Assert.Equal(["live one", "live two"], live.Select(m => m.Message));
        }

        foreach (var history in new[] { firstHistory, secondHistory })
        {
            Assert.Equal("before Password=***;", history[^1].Message);
            Assert.Equal(LogMessage.Error, history[^1].Type);
            Assert.DoesNotContain(history, m => m.Message.Contains("hunter2", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_line_is_sent_as_json_with_its_members_in_order()
    {
        // The exact text is compared, so renaming or reordering the members of LogMessage fails
        // here.
        Assert.Equal("""{"Id":7,"Type":3,"Message":"hi","StackTrace":"at A.B()"}""", LogServer.ToJson(new LogMessage(7, LogMessage.Log, "hi", "at A.B()")));
    }

    private static async Task<ClientWebSocket> Connect(ViewerWorld viewer)
    {
        var client = new ClientWebSocket();
        await client.ConnectAsync(viewer.Viewer.LogServer.Url!, CancellationToken.None);
        return client;
    }

    private static async Task<List<LogMessage>> Receive(ClientWebSocket client, int count)
    {
        var messages = new List<LogMessage>();
        while (messages.Count < count)
        {
            messages.Add(await ReceiveOne(client));
        }

        return messages;
    }

    // The history holds the server's own start lines too; read up to the line the test wrote.
    private static async Task<List<LogMessage>> ReceiveUntil(ClientWebSocket client, string prefix)
    {
        var messages = new List<LogMessage>();
        do
        {
            messages.Add(await ReceiveOne(client));
        }
        while (!messages[^1].Message.StartsWith(prefix, StringComparison.Ordinal));
        return messages;
    }

    /// <summary>
    /// A message may arrive in several frames, so the text is gathered until EndOfMessage and only
    /// then parsed. The 30 seconds cover one whole message; when they run out, ReceiveAsync throws
    /// and the test fails instead of hanging.
    /// </summary>
    private static async Task<LogMessage> ReceiveOne(ClientWebSocket client)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        var buffer = new byte[64 * 1024];
        var text = new StringBuilder();
        WebSocketReceiveResult result;
        do
        {
            result = await client.ReceiveAsync(buffer, timeout.Token);
            text.Append(Encoding.UTF8.GetString(buffer, 0, result.Count));
        }
        while (!result.EndOfMessage);
        return JsonSerializer.Deserialize<LogMessage>(text.ToString())!;
    }
}
