/*
 * Checks that only the master's change to the room's open and visible flags takes effect. Bob's
 * attempt must leave both clients showing the old flags and the server logging a refusal, and then
 * Ann's change must reach Bob.
 */
using Quillmoor.Testing;

namespace Quillmoor.Realtime.Tests.Client;

public sealed class RoomFlagTests : IDisposable
{
    private readonly SimulatedCluster _cluster = new(ClientHarness.RegisterTemplates);

    public void Dispose() => _cluster.Dispose();

    [Fact]
    public void A_non_master_can_neither_close_nor_hide_the_room_and_is_told_the_real_flags()
    {
        var ann = _cluster.Join("Ann");
        var bob = _cluster.Join("Bob");

        bob.Do(() =>
        {
            bob.Client().CurrentRoom!.IsOpen = false;
            bob.Client().CurrentRoom!.IsVisible = false;
        });
        _cluster.RunFor(0.5);

        foreach (var world in new[] { ann, bob })
        {
            Assert.Equal((true, true), (world.Client().CurrentRoom!.IsOpen, world.Client().CurrentRoom!.IsVisible));
        }

        // Cid's join tests the server's own flag: a room really closed by Bob would turn him away,
        // whatever Ann's and Bob's copies say.
        var cid = _cluster.Join("Cid");
        Assert.Equal(3, cid.Client().CurrentRoom!.PlayerCount);
        Assert.Contains(_cluster.ServerLog.Lines, l => l.Message.StartsWith("Refused a room flag change from actor 2", StringComparison.Ordinal));

        ann.Do(() => ann.Client().CurrentRoom!.IsOpen = false);
        _cluster.RunFor(0.5);
        Assert.False(bob.Client().CurrentRoom!.IsOpen);
    }
}
