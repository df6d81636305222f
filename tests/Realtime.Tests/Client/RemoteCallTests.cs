/*
 * Checks where, when and in what order remote calls run, using a simulated cluster that each test
 * steps with Tick, RunFor or RunUntil. Clients take actor numbers in the order they join, so Ann
 * is actor 1 and Bob actor 2, and the first object each spawns has view id 1001 or 2001. A call
 * goes out through a view on one client, and the Probe with the same view id on another client
 * records it. Tests therefore run the cluster after a spawn, so that the object exists everywhere
 * before it is called.
 */
using System.Numerics;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Testing;

namespace Quillmoor.Realtime.Tests.Client;

public sealed class RemoteCallTests : IDisposable
{
    private readonly SimulatedCluster _cluster = new(ClientHarness.RegisterTemplates);

    public void Dispose() => _cluster.Dispose();

    [Fact]
    public void A_call_to_all_runs_at_the_sender_inside_the_call_and_reaches_the_others_with_sender_and_time()
    {
        var ann = _cluster.Join("Ann");
        var bob = _cluster.Join("Bob");
        var probe = ann.Spawn(Vector3.Zero).GetComponent<Probe>()!;
        _cluster.RunFor(0.3);

        probe.View!.Rpc("RpcHello", RpcTarget.All, 5);
        // The cluster has not been stepped since the call, so this entry can only come from the
        // sender running it locally. The same check at the end shows that no echo from the server
        // ran it again.
        Assert.Single(probe.Calls);
        _cluster.RunFor(0.3);

        var (call, value, info) = Assert.Single(bob.FindProbe(1001)!.Calls);
        Assert.Equal(("RpcHello", 5), (call, value));
        Assert.Equal(1, info.Sender!.ActorNumber);
        Assert.InRange(info.SentServerTime, _cluster.Clock.Now - 0.4, _cluster.Clock.Now);
        Assert.Single(probe.Calls);
    }

    [Fact]
    public void Calls_all_via_server_from_two_senders_run_in_one_order_on_every_client_the_senders_too()
    {
        var ann = _cluster.Join("Ann");
        var bob = _cluster.Join("Bob");
        var cid = _cluster.Join("Cid");
        ann.Spawn(Vector3.Zero);
        _cluster.RunFor(0.3);

        // Ann sends 0 to 9 and Bob 100 to 109, so each of the 20 calls can be told apart when the
        // recorded orders are compared.
        for (var i = 0; i < 10; i++)
        {
            ann.FindProbe(1001)!.View!.Rpc("RpcHello", RpcTarget.AllViaServer, i);
            bob.FindProbe(1001)!.View!.Rpc("RpcHello", RpcTarget.AllViaServer, 100 + i);
            // Unlike a call to All, this one must not have run at its sender yet. Running it early
            // would put Ann's own calls ahead of Bob's on her client only.
            Assert.DoesNotContain(ann.FindProbe(1001)!.Calls, c => (int)c.Value! == i);
            _cluster.Tick();
        }

        _cluster.RunFor(0.5);

        var orders = new[] { ann, bob, cid }.Select(w => w.FindProbe(1001)!.Calls.Select(c => (c.Info.Sender!.ActorNumber, c.Value)).ToList()).ToList();
        Assert.Equal(20, orders[0].Count);
        Assert.Equal(orders[0], orders[1]);
        Assert.Equal(orders[0], orders[2]);
    }

    [Fact]
    public void Calls_to_the_master_client_run_only_there()
    {
        var ann = _cluster.Join("Ann");
        var bob = _cluster.Join("Bob");
        bob.Spawn(Vector3.Zero);
        _cluster.RunFor(0.3);

        bob.FindProbe(2001)!.View!.Rpc("RpcPlain", RpcTarget.MasterClient, "ready");
        ann.FindProbe(2001)!.View!.Rpc("RpcPlain", RpcTarget.MasterClient, "self");
        _cluster.RunFor(0.3);

        // Ann is the master, so her call needs no trip over the network and comes before Bob's,
        // although Bob sent his first.
        Assert.Equal(["self", "ready"], ann.FindProbe(2001)!.Calls.Select(c => c.Value));
        Assert.Empty(bob.FindProbe(2001)!.Calls);
    }

    /// <summary>
    /// Each row misses in its own way: Explode exists on Probe but is not accepted as a remote
    /// call, RpcHello gets a string where it takes an int, and RpcMissing is not declared at all.
    /// The log shows the name in the RpcHello case and an id in the other two.
    /// </summary>
    [Theory]
    [InlineData("Explode", new object[0], "#31cba666")]
    [InlineData("RpcHello", new object[] { "not an int" }, "RpcHello")]
    [InlineData("RpcMissing", new object[0], "#011469b4")]
    public void Calls_without_a_matching_remote_call_method_are_refused_with_a_log_line(string method, object[] arguments, string logged)
    {
        var ann = _cluster.Join("Ann");
        var bob = _cluster.Join("Bob");
        ann.Spawn(Vector3.Zero);
        _cluster.RunFor(0.3);
        var errors = new List<string>();
        bob.Log.MessageLogged += (_, e) => errors.Add(e.Text);
        _cluster.AllowClientError($"Remote call {logged} with {arguments.Length} arguments has no matching method");

        ann.FindProbe(1001)!.View!.Rpc(method, RpcTarget.Others, arguments);
        _cluster.RunFor(0.3);

        Assert.Empty(bob.FindProbe(1001)!.Calls);
        Assert.Contains(errors, e => e.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void Unknown_call_ids_from_a_peer_are_logged_once_each()
    {
        var ann = _cluster.Join("Ann");
        var bob = _cluster.Join("Bob");
        ann.Spawn(Vector3.Zero);
        _cluster.RunFor(0.3);
        _cluster.AllowClientError("has no matching method");
        var errors = new List<string>();
        bob.Log.MessageLogged += (_, e) => errors.Add(e.Text);

        var view = ann.FindProbe(1001)!.View!;
        for (var i = 0; i < 500; i++)
        {
            // The remainder gives 250 names, each sent twice. The 64 lines expected below, all
            // different, show both that repeats are not logged again and that the number of logged
            // ids is capped.
            view.Rpc($"RpcNoSuchCall{i % 250}", RpcTarget.Others);
        }

        _cluster.RunFor(0.5);

        Assert.Equal(64, errors.Count);
        Assert.Equal(64, errors.Distinct().Count());
    }

    [Fact]
    public void A_call_whose_method_throws_is_logged_and_the_calls_behind_it_arrive_in_the_same_frame()
    {
        var ann = _cluster.Join("Ann");
        // Bob's world catches failing game code as the game's own worlds do.
        var bob = _cluster.Join("Bob", new Engine.WorldOptions { CatchCallbackExceptions = true });
        ann.Spawn(Vector3.Zero);
        _cluster.RunFor(0.3);
        _cluster.AllowClientError("Exception in remote call RpcThrow");
        var errors = new List<string>();
        bob.Log.MessageLogged += (_, e) => errors.Add(e.Text);

        var view = ann.FindProbe(1001)!.View!;
        for (var i = 0; i < 5; i++)
        {
            view.Rpc("RpcThrow", RpcTarget.Others, i);
            view.Rpc("RpcHello", RpcTarget.Others, i);
        }

        var probe = bob.FindProbe(1001)!;
        // The run stops as soon as the first RpcHello is recorded. Finding all five right after it
        // shows that the throwing calls in between did not push the rest into a later frame, which
        // a fixed run time would hide.
        _cluster.RunUntil(() => probe.Calls.Count > 0);

        Assert.Equal([0, 1, 2, 3, 4], probe.Calls.Select(c => c.Value));
        Assert.Equal(5, errors.Count(e => e.StartsWith("Exception in remote call RpcThrow", StringComparison.Ordinal)));
    }

    [Fact]
    public void Paused_delivery_holds_messages_until_it_resumes_then_delivers_them_in_order()
    {
        var ann = _cluster.Join("Ann");
        var bob = _cluster.Join("Bob");
        var probe = ann.Spawn(Vector3.Zero).GetComponent<Probe>()!;
        _cluster.RunFor(0.3);
        bob.Client().IsMessageQueueRunning = false;

        for (var i = 0; i < 3; i++)
        {
            probe.View!.Rpc("RpcHello", RpcTarget.Others, i);
        }

        _cluster.RunFor(1);
        Assert.Empty(bob.FindProbe(1001)!.Calls);

        bob.Client().IsMessageQueueRunning = true;
        // One tick must deliver the whole backlog, in the order it was sent.
        _cluster.Tick();
        Assert.Equal([0, 1, 2], bob.FindProbe(1001)!.Calls.Select(c => c.Value));
    }
}
