/*
 * Checks when OwnRoomServers starts a server of its own and when it leaves the present one alone.
 * Room servers are probed over UDP and backends through EmbeddedBackend.Answers. The two
 * constructor arguments decide the outcome: the tests pass a folder for a server that counts as a
 * default one and may be replaced, and null for one that may not. Every test works in a temporary
 * folder that is deleted at the end.
 */
using System.Net;
using System.Net.Sockets;
using Quillmoor.Realtime;

namespace Quillmoor.Desktop.Tests;

/// <summary>The room servers the game starts inside itself: one for a player alone, and the default one's replacement.</summary>
public sealed class OwnRoomServersTests : IDisposable
{
    private static readonly TimeSpan s_probe = TimeSpan.FromSeconds(5);
    private readonly string _folder = Directory.CreateTempSubdirectory("glimmer-own-").FullName;

    [Fact]
    public void The_offline_server_starts_once_on_a_free_loopback_port_and_answers()
    {
        using var own = new OwnRoomServers(null, null);

        var first = own.StartOffline();
        var again = own.StartOffline();

        Assert.NotNull(first);
        // The second call must return the host and port of the running server, not start another.
        Assert.Equal(first, again);
        Assert.Equal(OwnRoomServers.Loopback, first.Value.Host);
        Assert.True(RealtimeProbe.Answers(first.Value.Host, first.Value.Port, s_probe));
    }

    [Fact]
    public async Task A_default_server_that_no_longer_answers_is_replaced_by_one_on_a_free_port_and_one_that_answers_is_kept()
    {
        using var own = new OwnRoomServers(_folder, null);
        // This socket holds its port but nothing ever replies from it, so the port looks like a
        // server that is gone. While it stays bound, the replacement has to take another port.
        using var stranger = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var silent = ((IPEndPoint)stranger.Client.LocalEndPoint!).Port;

        var replacement = await own.ReplaceIfGoneAsync(OwnRoomServers.Loopback, silent);

        Assert.NotNull(replacement);
        Assert.NotEqual(silent, replacement.Value.Port);
        Assert.True(RealtimeProbe.Answers(replacement.Value.Host, replacement.Value.Port, s_probe));
        // The replacement answers, so asking again about its address must give null, meaning there
        // is nothing to replace.
        Assert.Null(await own.ReplaceIfGoneAsync(replacement.Value.Host, replacement.Value.Port));
    }

    [Fact]
    public async Task A_game_on_servers_it_was_given_never_replaces_them()
    {
        using var own = new OwnRoomServers(null, null);
        using var stranger = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));

        Assert.False(own.UsesDefaultServers);
        // The port is as silent as in the test above, so only the missing folder can be the reason
        // for null.
        Assert.Null(await own.ReplaceIfGoneAsync(OwnRoomServers.Loopback, ((IPEndPoint)stranger.Client.LocalEndPoint!).Port));
    }

    /// <summary>
    /// The cases are a default backend that is gone, a default one still running, and one that is
    /// gone but was not a default. Only the first is replaced.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public async Task A_default_backend_that_no_longer_answers_is_replaced_with_the_same_data_and_one_that_answers_is_kept(bool gone, bool isDefault)
    {
        using var own = new OwnRoomServers(null, isDefault ? _folder : null);
        var old = EmbeddedBackend.StartOwn(_folder, 0);
        var address = old.Address;
        // Stopping the backend frees its port but leaves its data folder for the replacement to
        // open.
        if (gone)
        {
            await old.DisposeAsync();
        }

        var replacement = await own.ReplaceBackendIfGoneAsync(address);

        // A backend that should be kept has to run until the check above is over, and must stop
        // before Dispose deletes its folder.
        if (!gone)
        {
            await old.DisposeAsync();
        }

        Assert.Equal(gone && isDefault, replacement is not null);
        if (replacement is not null)
        {
            Assert.NotEqual(address, replacement);
            Assert.True(EmbeddedBackend.Answers(replacement));
            // The same data folder, so the same ticket key the replaced room server checks with.
            Assert.Single(Directory.GetDirectories(_folder), Path.Combine(_folder, EmbeddedBackend.DataFolderName));
            Assert.Null(await own.ReplaceBackendIfGoneAsync(replacement));
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
