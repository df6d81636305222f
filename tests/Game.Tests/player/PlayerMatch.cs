using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.player;

/// <summary>
/// Ann and Bob in one room, each with a constructed local player of the "PlayerPhysics" template on a floor,
/// armed with the snowball launcher from the game's database; Ann stands at the origin facing +z, Bob 6 m ahead.
/// </summary>
internal sealed class PlayerMatch : IDisposable
{
    public const string Weapon = "wp_01";

    private static readonly GameDatabase s_database = GameDatabaseAsset.Create();

    public static readonly Vector3 RespawnPoint = new(8f, 0f, -4f);

    public PlayerMatch()
    {
        Pair = new RoomPair(NetworkPlayerTests.Register);
        Floor(Pair.Ann);
        Floor(Pair.Bob);
        BobMode = RoomPair.Do(Pair.Bob, () => new SceneObject("Gamemode").AddComponent<RespawnGamemode>());
        (AnnMine, AnnOnBob) = Pair.Spawn(Pair.Ann, PlayerPhysicsTemplate.Name, Vector3.Zero, e => NetworkPlayerTests.Construct(Pair.Ann, e));
        (BobMine, BobOnAnn) = Pair.Spawn(Pair.Bob, PlayerPhysicsTemplate.Name, new Vector3(0f, 0f, 6f), e => NetworkPlayerTests.Construct(Pair.Bob, e, BobMode));
        foreach (var (world, copies) in new[] { (Pair.Ann, new[] { AnnMine, BobOnAnn }), (Pair.Bob, new[] { BobMine, AnnOnBob }) })
        {
            RoomPair.Do(world, () =>
            {
                var database = new SceneObject("Database").AddComponent<GameDatabaseService>();
                database.Database = s_database;
                foreach (var copy in copies)
                {
                    copy.GetComponent<NetworkPlayerShooter>()!.Database = database;
                }
            });
        }

        RoomPair.Do(Pair.Ann, () => Shooter(AnnMine).SetPrimaryWeaponById(Weapon));
        RoomPair.Do(Pair.Bob, () => Shooter(BobMine).SetPrimaryWeaponById(Weapon));
        Pair.Cluster.RunFor(0.5);
    }

    public RoomPair Pair { get; }

    /// <summary>Bob's game mode: it brings him back at <see cref="RespawnPoint"/> while it has that point.</summary>
    public RespawnGamemode BobMode { get; }

    public SceneObject AnnMine { get; }

    public SceneObject AnnOnBob { get; }

    public SceneObject BobMine { get; }

    public SceneObject BobOnAnn { get; }

    public static NetworkHealth Health(SceneObject entity) => entity.GetComponent<NetworkHealth>()!;

    public static NetworkPlayerShooter Shooter(SceneObject entity) => entity.GetComponent<NetworkPlayerShooter>()!;

    public static PlayerHud Hud(SceneObject entity) => entity.GetComponentInChildren<PlayerHud>(includeInactive: true)!;

    public static int Score(Quillmoor.Realtime.RoomPlayer player) => player.GetPlayerScore();

    /// <summary>Ann throws one snowball straight along +z at chest height.</summary>
    public void AnnThrows() => RoomPair.Do(Pair.Ann, () =>
        Shooter(AnnMine).CreateProjectile(new Vector3(0f, 1.2f, 0.6f), Vector3.UnitZ, 20f, Vector3.Zero, 3f));

    /// <summary>Ann throws snowballs, each once the last has hurt, until Bob is dead; returns in the frame he dies.</summary>
    public void AnnThrowsUntilBobDies()
    {
        while (!Health(BobMine).IsDead)
        {
            var before = Health(BobMine).Health;
            AnnThrows();
            Pair.Cluster.RunUntil(() => Health(BobMine).Health < before, timeout: 2);
        }
    }

    public void Dispose() => Pair.Dispose();

    /// <summary>A game mode with one spawn point for every team, which a test may take away.</summary>
    public sealed class RespawnGamemode : Gamemode
    {
        public SpawnPoint? Point { get; set; }

        public override SpawnPoint? GetSpawnPoint(PlayerTeam team, int viewId) => Point;

        protected override void Awake()
        {
            var point = new SceneObject("SpawnPoint", World);
            point.Transform.SetPositionAndRotation(RespawnPoint, MathX.Euler(0f, 90f, 0f));
            Point = point.AddComponent<SpawnPoint>();
        }
    }

    private static void Floor(World world) => RoomPair.Do(world, () =>
    {
        var floor = new SceneObject("Floor") { Tag = NetworkPlayer.EnvironmentTag };
        floor.Transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);
    });
}
