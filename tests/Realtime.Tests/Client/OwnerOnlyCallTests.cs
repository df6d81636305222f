/*
 * Checks who may send the owner-only call RpcOwned, with RpcHello as the ordinary call beside it.
 * Ann, Bob and Cid join in that order as actors 1 to 3, with Ann as master, and each world gets
 * its own Board under one shared view id. Tests send calls from the wrong and the right client,
 * run the cluster, then compare the calls each Probe recorded with the server's log and the
 * clients' warnings.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Testing;

namespace Quillmoor.Realtime.Tests.Client;

/// <summary>Calls that act for an entity come only from its owner; calls on scene views only from the master client.</summary>
public sealed class OwnerOnlyCallTests : IDisposable
{
    private const int BoardViewId = 5;

    private readonly SimulatedCluster _cluster = new(ClientHarness.RegisterTemplates);
    private readonly World _ann;
    private readonly World _bob;
    private readonly World _cid;

    public OwnerOnlyCallTests()
    {
        _ann = _cluster.Join("Ann");
        _bob = _cluster.Join("Bob");
        _cid = _cluster.Join("Cid");
        // A scene view is not created over the network: each client builds its own Board, and the
        // equal view id is what ties the three together.
        foreach (var world in new[] { _ann, _bob, _cid })
        {
            world.Do(() =>
            {
                var board = new SceneObject("Board");
                board.AddComponent<NetworkView>().ViewId = BoardViewId;
                board.AddComponent<Probe>();
            });
        }
    }

    public void Dispose() => _cluster.Dispose();

    [Theory]
    [InlineData(RpcTarget.All)]
    [InlineData(RpcTarget.Others)]
    [InlineData(RpcTarget.AllViaServer)]
    public void A_non_masters_call_on_a_scene_view_reaches_nobody_and_the_server_logs_it_once(RpcTarget target)
    {
        for (var i = 0; i < 3; i++)
        {
            Board(_bob).View!.Rpc("RpcOwned", target, i);
            // The target All includes the caller, so Bob's own Board would record the hello;
            // sending it to Others keeps his list free for the comparison below.
            Board(_bob).View!.Rpc("RpcHello", target == RpcTarget.All ? RpcTarget.Others : target, i);
        }

        _cluster.RunFor(0.5);
        // The same call from the master must get through, which shows that the earlier silence
        // came from who was calling and not from a broken view.
        Board(_ann).View!.Rpc("RpcOwned", target, 7);
        _cluster.RunFor(0.5);

        foreach (var world in new[] { _ann, _bob, _cid })
        {
            // Only Ann's 7 may appear, and none of Bob's 0, 1 and 2. With Others, Ann is the
            // caller and so records nothing herself.
            Assert.Equal(target == RpcTarget.Others && world == _ann ? [] : [7], Board(world).Calls.Select(c => (int)c.Value!));
        }

        // Bob sent six refused calls, yet the log may hold only one line about him.
        Assert.Single(_cluster.ServerLog.Lines, l => l.Message.StartsWith("Refused a remote call from actor 2", StringComparison.Ordinal));
    }

    [Fact]
    public void A_non_master_may_still_call_the_master_on_a_scene_view_but_owner_only_calls_are_refused_there()
    {
        Board(_bob).View!.Rpc("RpcHello", RpcTarget.MasterClient, 1);
        Board(_bob).View!.Rpc("RpcOwned", RpcTarget.MasterClient, 2);
        Board(_bob).View!.Rpc("RpcOwned", RpcTarget.MasterClient, 3);
        // Bob's calls are sent but not yet delivered, as the cluster has not run since, so the
        // recorder starts in time to catch Ann's warnings.
        var warnings = LogRecorder.Lines(_ann, LogLevel.Warning);
        _cluster.RunFor(0.5);

        Assert.Equal([("RpcHello", 1)], Board(_ann).Calls.Select(c => (c.Call, (int)c.Value!)));
        // RpcOwned was sent twice, so this also checks that the repeat adds no second warning.
        Assert.Single(warnings, w => w.Contains("RpcOwned", StringComparison.Ordinal));
        Assert.Empty(Board(_cid).Calls);
    }

    [Theory]
    [InlineData(RpcTarget.All)]
    [InlineData(RpcTarget.Others)]
    [InlineData(RpcTarget.AllViaServer)]
    [InlineData(RpcTarget.MasterClient)]
    public void A_non_owners_owner_only_call_on_a_creation_is_refused_by_the_server_and_by_every_client(RpcTarget target)
    {
        var owner = _bob.Spawn(Vector3.Zero).GetComponent<Probe>()!;
        _cluster.RunFor(0.3);
        var bobsWarnings = LogRecorder.Lines(_bob, LogLevel.Warning);

        // View 2001 belongs to Bob. Ann is refused although she is the master, because on a
        // player's creation only ownership counts.
        _ann.FindProbe(2001)!.View!.Rpc("RpcOwned", target, 1);
        _cid.FindProbe(2001)!.View!.Rpc("RpcOwned", target, 2);
        // An ordinary call from the same non-owner must still pass, reaching Bob and Ann but not
        // Cid, who sent it.
        _cid.FindProbe(2001)!.View!.Rpc("RpcHello", RpcTarget.Others, 3);
        _cluster.RunFor(0.5);

        Assert.Equal([("RpcHello", 3)], owner.Calls.Select(c => (c.Call, (int)c.Value!)));
        Assert.Equal([("RpcHello", 3)], _ann.FindProbe(2001)!.Calls.Select(c => (c.Call, (int)c.Value!)));
        Assert.Empty(_cid.FindProbe(2001)!.Calls);
        // No warning on Bob's side means that the refused calls never got as far as his client.
        Assert.Empty(bobsWarnings);
        Assert.Contains(_cluster.ServerLog.Lines, l => l.Message.StartsWith("Refused a remote call from actor 3", StringComparison.Ordinal));

        // The owner's own call goes through, and Cid's list, empty until now, receives exactly
        // this one.
        owner.View!.Rpc("RpcOwned", RpcTarget.AllViaServer, 4);
        _cluster.RunFor(0.5);
        Assert.Equal([4], _cid.FindProbe(2001)!.Calls.Select(c => (int)c.Value!));
    }

    private static Probe Board(World world) => world.FindProbe(BoardViewId)!;
}
