/*
 * Tests how clients settle who owns a pickup when claims race, repeat or are forged. A claim is
 * the RpcPickup call, sent through the server to every client with the pickup's view id and the
 * position claimed for the player. Each client then judges it against its own copy of the item,
 * and the tests require both to reach the same result. Honest claims start by walking a player
 * into the item, while forged and repeated ones call the RPC directly. Refusals are checked twice:
 * the game state stays as it was, and a log names the reason.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Testing;
using Quillmoor.Testing.Network;

namespace Quillmoor.Tests.pickups;

public sealed class PickupClaimTests
{
    /// <summary>150 ms there and back, with one packet in twenty lost.</summary>
    private static readonly LinkConditions s_raceLink = new(0.075, 0.01, 0.05);

    [Fact]
    public void Two_players_touching_one_item_at_once_leave_exactly_one_owner_on_every_client_and_the_item_gone_everywhere()
    {
        using var match = new PickupMatch(s_raceLink);
        var worlds = new[] { match.Master, match.Other };

        // Both players are moved before the cluster runs again, so neither client can have heard
        // of the other's claim when it makes its own.
        foreach (var world in worlds)
        {
            PickupMatch.WalkInto(world, PickupCatalog.Shield);
        }

        // An item that is gone is not enough: no client may still be waiting for an answer to its
        // claim. The further second lets late messages land before owners are compared.
        match.Cluster.RunUntil(() => worlds.All(w => !PickupMatch.Spot(w, PickupCatalog.Shield).IsAvailable && !PickupMatch.Spot(w, PickupCatalog.Shield).IsWaitingForResponse));
        match.Cluster.RunFor(1);

        var taker = PickupMatch.Spot(match.Master, PickupCatalog.Shield).LastTakerViewId;
        Assert.All(worlds, w => Assert.Equal(taker, PickupMatch.Spot(w, PickupCatalog.Shield).LastTakerViewId));
        var holders = worlds.Where(w => PickupMatch.Slot(w).HasEquippedPickup).ToList();
        var holder = Assert.Single(holders);
        Assert.Equal(taker, PickupMatch.Slot(holder).View!.ViewId);
        // Each world holds both players, one of them as a copy, so a single active shield per
        // world also proves that the copies agree.
        Assert.All(worlds, w => Assert.Single(w.FindObjectsOfType<NetworkPlayerShooter>(), s => s.ShieldIsActive));
        // The losing claim must be logged on both clients, which also shows that a race really
        // took place.
        Assert.All(worlds, w => Assert.Contains(match.Log(w), l => l.Contains("Ignored PU RPC, because item is inactive.", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_taken_item_comes_back_on_every_client_at_its_spot_at_the_same_moment()
    {
        using var match = new PickupMatch(s_raceLink);
        var back = new Dictionary<World, double>();
        var worlds = new[] { match.Master, match.Other };
        var spot = PickupMatch.Spots.Single(s => s.Id == PickupCatalog.Health).Item;

        match.Take(match.Other, PickupCatalog.Health);
        // The condition doubles as the recorder: it is evaluated as the cluster runs and notes the
        // first moment each world sees the item back. The ContainsKey test keeps later evaluations
        // from overwriting that moment.
        match.Cluster.RunUntil(() =>
        {
            foreach (var world in worlds.Where(w => !back.ContainsKey(w) && PickupMatch.Spot(w, PickupCatalog.Health).IsAvailable))
            {
                back[world] = match.Cluster.Clock.Now;
            }

            return back.Count == 2;
        }, timeout: 20);

        // The two moments may differ by at most 0.1 seconds, despite a link that takes about 75 ms
        // each way.
        Assert.Equal(back[match.Master], back[match.Other], 0.1);
        Assert.All(worlds, w => Assert.Equal(spot, PickupMatch.Spot(w, PickupCatalog.Health).Transform.position));
        Assert.All(worlds, w => Assert.All(PickupMatch.Spot(w, PickupCatalog.Health).Transform.Children, c => Assert.True(c.SceneObject.activeSelf)));
    }

    /// <summary>
    /// The first string selects an arm of the switch in the test below, and "for another player"
    /// falls to its default arm. A new row therefore needs an arm of its own, or it runs as that
    /// case.
    /// </summary>
    public static TheoryData<string, string> Forgeries => new()
    {
        { "unknown pickup", "no pickup has the view" },
        { "far away", "was not at the spot" },
        { "not a number", "Refused a RemoteCall message" },
        { "infinite", "Refused a RemoteCall message" },
        { "for another player", "OwnerOnlyCallFromNonOwner" },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void A_forged_claim_is_refused_with_a_warning_and_changes_nothing(string forgery, string warning)
    {
        using var match = new PickupMatch();
        var spot = PickupMatch.Spot(match.Master, PickupCatalog.Shield);
        // A metre below the item is where an honest taker stands, so claims using this position
        // can only be refused for their other fault.
        var near = spot.Transform.position - Vector3.UnitY;
        var (view, pickupViewId, position) = forgery switch
        {
            "unknown pickup" => (Own(match.Other), 555, near),
            "far away" => (Own(match.Other), spot.View!.ViewId, new Vector3(40, 0, 40)),
            "not a number" => (Own(match.Other), spot.View!.ViewId, new Vector3(float.NaN, 0, 0)),
            "infinite" => (Own(match.Other), spot.View!.ViewId, new Vector3(float.PositiveInfinity, 0, 0)),
            _ => (PickupMatch.CopyOf(match.Master, match.Other).GetComponent<NetworkView>()!, spot.View!.ViewId, near),
        };

        // Every forgery is sent from Other's client. In the default case the view is Other's copy
        // of the master's player, which Other does not own.
        match.Other.Do(() => RealtimeClient.Of(match.Other).GetView(view.ViewId)!.Rpc(nameof(NetworkPlayerPickup.RpcPickup), RpcTarget.AllViaServer, pickupViewId, position));
        match.Cluster.RunFor(1);

        Assert.All(new[] { match.Master, match.Other }, w => Assert.True(PickupMatch.Spot(w, PickupCatalog.Shield).IsAvailable));
        Assert.False(PickupMatch.Slot(match.Master).HasEquippedPickup || PickupMatch.Slot(match.Other).HasEquippedPickup);
        // The server turns away what it can judge itself (numbers that are not finite, a call on someone else's
        // entity); the clients judge the rest, each the same way.
        var warnings = match.Log(match.Master).Concat(match.Log(match.Other)).Where(l => l.StartsWith("[warning]", StringComparison.Ordinal))
            .Concat(match.Cluster.ServerLog.Lines.Select(l => l.Message));
        Assert.Contains(warnings, l => l.Contains(warning, StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_claim_of_a_taken_item_even_by_its_taker_changes_nothing()
    {
        using var match = new PickupMatch();
        match.Take(match.Master, PickupCatalog.Shield);
        var spot = PickupMatch.Spot(match.Master, PickupCatalog.Shield);

        // Owner, view id and position are all valid here, so the item already being taken is the
        // only ground for refusal.
        match.Master.Do(() => Own(match.Master).Rpc(nameof(NetworkPlayerPickup.RpcPickup), RpcTarget.AllViaServer, spot.View!.ViewId, spot.Transform.position));
        match.Cluster.RunFor(1);

        Assert.False(spot.IsAvailable);
        Assert.Equal(PickupCatalog.Shield, PickupMatch.Slot(match.Master).ActivePickup!.Action.Name);
        Assert.Contains(match.Log(match.Other), l => l == "[warning] Ignored PU RPC, because item is inactive. " + spot.Name);
    }

    /// <summary>
    /// The first row announces using a Shield that was never taken, the second holding an id that
    /// no pickup has.
    /// </summary>
    [Theory]
    [InlineData(nameof(NetworkPlayerPickup.RpcPickupUsed), "Shield", "holds none")]
    [InlineData(nameof(NetworkPlayerPickup.RpcPickupHeld), "NoSuchThing", "no pickup has the id")]
    public void An_owner_announcing_a_use_or_a_hold_it_cannot_have_is_refused_by_every_other_client(string call, string id, string warning)
    {
        using var match = new PickupMatch();

        // RpcTarget.Others leaves the sender out, so the refusal is looked for on the master, in
        // its copy of Other's player.
        match.Other.Do(() => Own(match.Other).Rpc(call, RpcTarget.Others, id));
        match.Cluster.RunFor(1);

        Assert.Equal(string.Empty, PickupMatch.CopyOf(match.Other, match.Master).GetComponent<NetworkPlayerPickup>()!.HeldPickupId);
        Assert.Contains(match.Log(match.Master), l => l.StartsWith("[warning]", StringComparison.Ordinal) && l.Contains(warning, StringComparison.Ordinal));
    }

    private static NetworkView Own(World world) => PickupMatch.Player(world).GetComponent<NetworkView>()!;
}
