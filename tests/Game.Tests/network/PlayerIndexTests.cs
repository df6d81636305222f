/*
 * Tests how players are given slots in a room and how the master learns that all are ready. Joined
 * brings worlds into one shared room, the first creating it and the later ones finding it by a
 * random join, so the order of the calls decides the actor numbers 1, 2, 3 and who is master.
 * PlayerIds lists the actor number in each slot, with 0 for an empty one, and the tests compare it
 * across clients because the mapping is shared through a room property. Time has to run after each
 * join or leave for that property to reach everyone.
 */
using Quillmoor.Engine;

namespace Quillmoor.Tests.network;

public sealed class PlayerIndexTests : IDisposable
{
    private readonly NetworkedGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_creator_gets_slot_0_the_second_player_slot_1_and_a_later_player_reuses_a_freed_slot()
    {
        var ann = Joined();
        var bob = Joined();
        Assert.Equal([1, 2], NetworkedGame.Service(bob).PlayerIds);
        Assert.Equal((0, 1), (Index(bob, 1), Index(bob, 2)));

        NetworkedGame.Do(bob, NetworkedGame.Service(bob).LeaveRoom);
        _game.Cluster.RunFor(0.5);
        Assert.Equal([1, 0], NetworkedGame.Service(ann).PlayerIds);

        // The third player gets a new actor number, 3, but takes slot 1, which Bob left free.
        var cid = Joined();
        Assert.Equal([1, 3], NetworkedGame.Service(cid).PlayerIds);
        Assert.Equal([1, 3], NetworkedGame.Service(ann).PlayerIds);
        // Bob is no longer in the map, and a player without a slot is reported as -1.
        Assert.Equal(-1, NetworkedGame.Service(cid).GetPlayerIndex(NetworkedGame.Client(bob).LocalPlayer));
    }

    [Fact]
    public void When_the_master_leaves_the_new_master_takes_over_index_removal()
    {
        // Only the creating call needs the size; the two after it join the room that already
        // exists.
        var ann = Joined(maxPlayers: 3);
        var bob = Joined();
        var cid = Joined();

        NetworkedGame.Do(ann, NetworkedGame.Service(ann).LeaveRoom);
        _game.Cluster.RunFor(0.5);

        Assert.True(NetworkedGame.Client(bob).IsMasterClient);
        // The remaining players keep their slots: Ann's slot 0 becomes empty and nobody moves
        // down.
        Assert.Equal([0, 2, 3], NetworkedGame.Service(cid).PlayerIds);
        Assert.False(PlayerIndices.Read(NetworkedGame.Client(cid).CurrentRoom!)!.ContainsKey(1));
    }

    /// <summary>
    /// With 0 and 1 taken of two slots nothing is free, so the result falls back to 0. With only 1
    /// taken the lowest free slot is 0. With 0 and 5 taken, 5 lies outside the two slots and 1 is
    /// free.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, 2, 0)]
    [InlineData(new[] { 1 }, 2, 0)]
    [InlineData(new[] { 0, 5 }, 2, 1)]
    public void The_new_index_is_the_lowest_free_slot_or_0_when_all_are_taken(int[] taken, int slots, int expected)
    {
        // The taken indices are given to actors 1, 2 and so on, which keeps actor 9 new to the
        // map.
        var map = taken.Select((index, i) => (Actor: i + 1, Index: index)).ToDictionary(p => p.Actor, p => p.Index);

        Assert.Equal(expected, PlayerIndices.Assign(map, slots, actorNumber: 9)[9]);
    }

    [Fact]
    public void A_player_indices_value_that_is_not_a_map_of_int_to_int_counts_as_absent()
    {
        var ann = Joined();
        NetworkedGame.Do(ann, () => NetworkedGame.Service(ann).SetCustomRoomProperties("PlayerIndices", new Dictionary<int, string> { [1] = "0" }));

        // The map of strings is ignored as a whole, so both slots read as empty even though Ann is
        // in the room.
        Assert.Equal([0, 0], NetworkedGame.Service(ann).PlayerIds);
    }

    [Fact]
    public void With_rp_2_all_players_ready_fires_on_the_master_once_both_announced_and_resets_every_ready_flag()
    {
        var ann = Joined();
        var bob = Joined();
        var fired = 0;
        NetworkedGame.Service(ann).AllPlayersReady += (_, _) => fired++;

        NetworkedGame.Do(ann, NetworkedGame.Service(ann).SendReadyToMaster);
        _game.Cluster.RunFor(0.3);
        // One of two players is not enough, though Ann's flag has already reached Bob.
        Assert.Equal(0, fired);
        Assert.Equal(true, NetworkedGame.Client(bob).CurrentRoom!.GetPlayer(1)!.CustomProperties["ready"]);

        NetworkedGame.Do(bob, NetworkedGame.Service(bob).SendReadyToMaster);
        _game.Cluster.RunFor(0.3);

        Assert.Equal(1, fired);
        Assert.All(NetworkedGame.Client(bob).PlayerList, p => Assert.Equal(false, p.CustomProperties["ready"]));
        Assert.Contains("[log] RpcSendReadyToMaster True", _game.Log);
        // Exactly two lines, one for each announcement; the reset of the flags must not log
        // another.
        Assert.Equal(2, _game.Log.Count(l => l == "[log] RpcSendReadyToMaster True"));
    }

    [Fact]
    public void With_rp_2_and_one_player_readiness_never_completes_and_with_rp_1_the_masters_own_signal_does()
    {
        var ann = Joined();
        var fired = 0;
        NetworkedGame.Service(ann).AllPlayersReady += (_, _) => fired++;
        // Repeating the signal must not count the same player more than once towards the two that
        // are needed.
        for (var i = 0; i < 3; i++)
        {
            NetworkedGame.Do(ann, NetworkedGame.Service(ann).SendReadyToMaster);
            _game.Cluster.RunFor(0.1);
        }

        Assert.Equal(0, fired);

        var solo = _game.BootAndConnect();
        // A room for one under a unique name, hidden so that no random join can find it.
        NetworkedGame.Do(solo, () => NetworkedGame.Service(solo).CreateRoom(Guid.NewGuid().ToString(), "FarmArena", 1, false, new() { ["sp"] = true }));
        _game.Cluster.RunUntil(() => NetworkedGame.Service(solo).IsInRoom);
        var soloFired = false;
        NetworkedGame.Service(solo).AllPlayersReady += (_, _) => soloFired = true;
        NetworkedGame.Do(solo, NetworkedGame.Service(solo).SendReadyToMaster);

        // No time is run after the signal, so the master's own message has to be handled inside
        // the call.
        Assert.True(soloFired);
    }

    /// <summary>
    /// Tries a random join and creates the room only if that fails, so maxPlayers has no effect
    /// when a room with a free seat exists. The extra time at the end lets the slot given to the
    /// new player reach the other clients.
    /// </summary>
    private World Joined(int maxPlayers = 2)
    {
        var world = _game.BootAndConnect();
        var service = NetworkedGame.Service(world);
        var failed = false;
        service.RandomRoomJoinFailed += (_, _) => failed = true;
        NetworkedGame.Do(world, service.JoinRandomRoom);
        _game.Cluster.RunUntil(() => failed || service.IsInRoom);
        if (!service.IsInRoom)
        {
            NetworkedGame.Do(world, () => service.CreateRoom("room", "FarmArena", maxPlayers, true));
            _game.Cluster.RunUntil(() => service.IsInRoom);
        }

        _game.Cluster.RunFor(0.3);
        return world;
    }

    private static int Index(World world, int actor) =>
        NetworkedGame.Service(world).GetPlayerIndex(NetworkedGame.Client(world).CurrentRoom!.GetPlayer(actor)!);
}
