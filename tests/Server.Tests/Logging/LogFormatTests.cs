/*
 * Checks that client text cannot break out of its log entry in either format, and that an unknown
 * format stops the server at start. Eve calls a method whose name holds a line break and a
 * terminal escape, and the test waits for the refusal and then searches the whole process output.
 * A call carries the id of its method name, so the entry must show that id.
 */
using System.Text.Json;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Server.Tests.Support;

namespace Quillmoor.Server.Tests.Logging;

public sealed class LogFormatTests : IDisposable
{
    // A carriage return and newline that would start a forged entry, and a terminal escape that erases a line.
    private const string HostileText = "Eve\r\n09:00:00 crit: forged\u001b[2K";

    private readonly TempFolder _temp = new();

    private string Folder => _temp.Path;

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("plain")]
    [InlineData("json")]
    public async Task Hostile_client_text_stays_inside_its_own_log_entry(string format)
    {
        await using var server = await ServerProcess.StartAsync("--log-format", format, "--allow-anonymous", "--data-folder", Folder);
        using var clients = new UdpClients(server.RealtimePort);
        var ann = clients.Connect("Ann");
        var eve = clients.Connect("Eve");
        await clients.RunUntil(() => ann.Session.IsConnectedAndReady && eve.Session.IsConnectedAndReady);
        ann.Session.CreateRoom("arena", new RoomOptions(2, true, true, []));
        await clients.RunUntil(() => ann.Session.State == ClientState.InRoom);
        eve.Session.JoinRoom("arena");
        await clients.RunUntil(() => eve.Session.State == ClientState.InRoom);

        // Names are refused before they are logged; a call travels as its name's id, so only the id reaches the log.
        eve.Session.SendRemoteCall(999, HostileText, RpcTarget.All, []);
        // Waits through the clients' own loop, so they keep running until the refusal is logged;
        // the next call then only has to fetch that line.
        await clients.RunUntil(() => server.Output.Any(line => line.Contains("Refused a remote call", StringComparison.Ordinal)));
        var refused = await server.WaitForLineAsync("Refused a remote call");

        // Output holds one item per line, so a raw line break would show up as a line starting
        // with the forged time, and a raw escape as a control character.
        Assert.DoesNotContain(server.Output, line => line.StartsWith("09:00:00 crit", StringComparison.Ordinal) || line.Any(char.IsControl));
        if (format == "json")
        {
            // An entry spread over two lines would leave pieces that do not parse, so parsing each
            // line alone proves one entry per line.
            Assert.All(server.Output, line => JsonDocument.Parse(line).Dispose());
            using var entry = JsonDocument.Parse(refused);
            Assert.Equal(RemoteCallIds.Of(HostileText), entry.RootElement.GetProperty("State").GetProperty("Method").GetUInt32());
        }
        else
        {
            // The colon before and the words after pin the description to the method's place in
            // the message, with nothing added on either side.
            Assert.Contains($": {RemoteCallIds.Describe(RemoteCallIds.Of(HostileText))} on view", refused, StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task An_unknown_log_format_stops_the_server_with_a_message_naming_the_setting()
    {
        // The process ends before it is ready, and the exception from StartAsync carries the
        // server's message.
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => ServerProcess.StartAsync("--log-format", "xml", "--data-folder", Folder));

        Assert.Contains("Logging:Format must be plain or json", error.Message, StringComparison.Ordinal);
    }
}
