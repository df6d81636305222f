using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tests.match;
using Quillmoor.Testing;
using Quillmoor.Testing.Network;

namespace Quillmoor.Tests.pickups;

/// <summary>
/// Two players in the test arena with one pickup spot of every kind, the match under way: Red (the master) starts at
/// (-10, 0, -10), Blue at (10, 0, -10), and every item floats a metre over the ground well away from both.
/// </summary>
internal sealed class PickupMatch : IDisposable
{
    public static readonly (string Id, Vector3 Item)[] Spots =
    [
        (PickupCatalog.Health, new(0, 1, 0)),
        (PickupCatalog.Energy, new(0, 1, 6)),
        (PickupCatalog.Shield, new(0, 1, -6)),
        (PickupCatalog.Fireball, new(6, 1, 0)),
        (PickupCatalog.FrostBeam, new(-6, 1, 0)),
        (PickupCatalog.Mystery, new(0, 1, 12)),
        (PickupCatalog.Instawall, new(6, 1, 12)),
    ];

    public PickupMatch(LinkConditions? conditions = null, bool withGadgets = false)
    {
        Game = new MatchGame(conditions) { RoundTimer = 120, PrematchCountdown = 0.5f };
        Game.Pickups.AddRange(Spots);
        (Master, Other) = Game.Pair();
        if (withGadgets)
        {
            foreach (var world in new[] { Master, Other })
            {
                world.Do(() => world.FindObjectOfType<GameDatabaseService>()!.Database = GadgetDatabase.Create());
            }
        }

        Game.LoadArena(Master, Other);
        Game.Cluster.RunUntil(() => MatchGame.Mode(Master)!.State == GamemodeState.Playing && MatchGame.Mode(Other)!.State == GamemodeState.Playing);
    }

    public MatchGame Game { get; }

    public World Master { get; }

    public World Other { get; }

    public SimulatedCluster Cluster => Game.Cluster;

    public static NetworkPickup Spot(World world, string id) => world.FindObjectsOfType<NetworkPickup>().Single(p => p.Id == id);

    public static SceneObject Player(World world) => MatchGame.Mode(world)!.LocalNetworkPlayer!;

    /// <summary>The copy of <paramref name="world"/>'s own player on <paramref name="seenOn"/>.</summary>
    public static SceneObject CopyOf(World world, World seenOn) =>
        seenOn.FindObjectsOfType<NetworkPlayerPickup>().Single(p => p.View!.ViewId == Player(world).GetComponent<NetworkPlayerPickup>()!.View!.ViewId).SceneObject;

    public static NetworkPlayerPickup Slot(World world) => Player(world).GetComponent<NetworkPlayerPickup>()!;

    /// <summary>The player stands under the item, as if it had walked there.</summary>
    public static void WalkInto(World world, string id) =>
        world.Do(() => Player(world).Transform.position = Spot(world, id).Transform.position - Vector3.UnitY);

    /// <summary>Walks in and waits until both clients have seen the item go.</summary>
    public void Take(World world, string id)
    {
        WalkInto(world, id);
        Cluster.RunUntil(() => !Spot(Master, id).IsAvailable && !Spot(Other, id).IsAvailable);
        world.Do(() => Player(world).Transform.position = new Vector3(-20, 0, -20));
    }

    public IEnumerable<string> Log(World world) => Game.Log(world);

    public void Dispose() => Game.Dispose();
}
