using Quillmoor.Cluster.Tests.Support;
using Quillmoor.Realtime;
using Quillmoor.Testing;

namespace Quillmoor.Cluster.Tests;

/// <summary>The room list a client asks any node for, and the joins and watches it leads to, over three nodes.</summary>
public sealed class ClusterRoomListTests
{
    [Fact]
    public async Task The_list_from_one_node_shows_the_visible_rooms_of_every_node_and_drops_a_dead_nodes()
    {
        await using var harness = await ClusterHarness.StartAsync();
        foreach (var name in new[] { "a", "b", "c" })
        {
            // Each room goes to the emptiest node, so the three land on three nodes.
            harness.CreateRoom(harness.Nodes[0], name);
            await harness.SettleAsync();
        }

        harness.CreateRoom(harness.Nodes[0], "hidden", visible: false);
        var (browser, _) = harness.Connect(harness.Nodes[0], "browser");
        await harness.SettleAsync();

        browser.RequestRoomList();
        harness.RunUntil(() => browser.RoomList.Count == 3);
        Assert.Equal(["a", "b", "c"], browser.RoomList.Select(r => r.Name).Order());
        Assert.Equal(3, browser.RoomListTotal);
        Assert.All(browser.RoomList, room => Assert.Equal((1, 2, true), (room.PlayerCount, room.MaxPlayers, room.IsOpen)));

        var hiddenHost = harness.HostOf("hidden");
        var doomed = harness.Nodes.First(n => n != harness.Nodes[0] && n != hiddenHost);
        var lost = doomed.Cluster.LatestReport!.Lobbies.SelectMany(l => l.Rooms).Single().Name;
        await harness.KillAsync(doomed);
        await Stepping.WaitUntilAsync(() => harness.Nodes[0].Cluster.ListRoomsElsewhere("1.0").All(r => r.Room.Name != lost), harness.SettleAsync, TimeSpan.FromSeconds(30));
        harness.Run(1);
        browser.RequestRoomList();
        harness.RunUntil(() => browser.RoomList.Count == 2);

        Assert.DoesNotContain(lost, browser.RoomList.Select(r => r.Name));
        Assert.Equal(2, browser.RoomListTotal);
    }

    [Fact]
    public async Task A_join_and_a_watch_from_the_list_are_sent_to_the_rooms_node()
    {
        await using var harness = await ClusterHarness.StartAsync();
        var home = harness.Nodes[0];
        var host = harness.CreateRoom(harness.Nodes[2], "match");
        var (player, _) = harness.Connect(home, "player");
        var (watcher, _) = harness.Connect(home, "watcher");
        await harness.SettleAsync();

        watcher.RequestRoomList();
        harness.RunUntil(() => watcher.RoomList.Count == 1);
        var listed = watcher.RoomList.Single().Name;
        // The room's grain trusts a node that reported within seconds of real time, and a node waits two seconds for a
        // grain's answer: on a loaded machine a slow list round or the grain's first answer can outlast either, so the
        // joins go once the home node has found the room itself.
        await harness.SettleAsync();
        for (var tries = 1; await home.Cluster.LookUpRoomAsync("1.0", listed) is null; tries++)
        {
            Assert.True(tries < 10, "The home node never found the listed room through its grain.");
            await harness.SettleAsync();
        }

        player.JoinRoom(listed);
        watcher.JoinRoomAsSpectator(listed);
        harness.RunUntil(() => player.State == ClientState.InRoom && watcher.State == ClientState.InRoom);
        harness.RunUntil(() => host.Room!.PlayerCount == 2 && host.Room.SpectatorCount == 1);

        Assert.Equal("match", listed);
        Assert.Equal(("match", "match"), (player.Room!.Name, watcher.Room!.Name));
        Assert.True(watcher.LocalPlayer.IsSpectator);
        Assert.False(player.LocalPlayer.IsSpectator);
        Assert.Equal(0, home.Server.ConnectionCount);
        Assert.Equal(harness.Nodes[2], harness.HostOf("match"));
    }
}
