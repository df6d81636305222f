using System.Text.Json;
using Quillmoor.Server.Tests.Support;

namespace Quillmoor.Server.Tests.Logging;

public sealed class LogFormatTests : IDisposable
{
    // A carriage return and newline that would start a forged entry, and a terminal escape that erases a line.
    private const string HostileNickName = "Eve\r\n09:00:00 crit: forged\u001b[2K";

    private readonly TempFolder _temp = new();

    private string Folder => _temp.Path;

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("plain")]
    [InlineData("json")]
    public async Task A_hostile_nickname_stays_inside_its_own_log_entry(string format)
    {
        await using var server = await ServerProcess.StartAsync("--log-format", format, "--allow-anonymous", "--data-folder", Folder);
        using var clients = new UdpClients(server.RealtimePort);
        var eve = clients.Connect(HostileNickName);
        await clients.RunUntil(() => eve.Session.IsConnectedAndReady);

        var admitted = await server.WaitForLineAsync("admitted as");

        Assert.DoesNotContain(server.Output, line => line.StartsWith("09:00:00 crit", StringComparison.Ordinal) || line.Any(char.IsControl));
        if (format == "json")
        {
            Assert.All(server.Output, line => JsonDocument.Parse(line).Dispose());
            using var entry = JsonDocument.Parse(admitted);
            Assert.Equal(HostileNickName, entry.RootElement.GetProperty("State").GetProperty("NickName").GetString());
            Assert.Equal("Information", entry.RootElement.GetProperty("LogLevel").GetString());
        }
        else
        {
            Assert.Contains(@"admitted as Eve\r\n09:00:00 crit: forged\u001b[2K on version 1.0", admitted, StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task An_unknown_log_format_stops_the_server_with_a_message_naming_the_setting()
    {
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => ServerProcess.StartAsync("--log-format", "xml", "--data-folder", Folder));

        Assert.Contains("Logging:Format must be plain or json", error.Message, StringComparison.Ordinal);
    }
}
