using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Testing;
using Quillmoor.Testing.Network;

namespace Quillmoor.Tests.weapons;

/// <summary>
/// Client worlds in one room, each able to spawn "Fighter" entities (health, energy and a player shooter) and to
/// make the test weapons by id. The fighter of actor n gets view id n * 1000 + 1.
/// </summary>
internal sealed class CombatCluster : IDisposable
{
    public const string FighterName = "Fighter";
    public const string AIFighterName = "AIFighter";

    /// <summary>An energy weapon: cost 10, no delay, speed 20, no gravity so the path is a straight line.</summary>
    public static readonly WeaponDefinition Launcher = Definition("wp_01", WeaponModelKind.Launcher) with { EnergyCost = 10f, RestoreEnergyPerSecond = 5f };

    /// <summary>An ammunition weapon with one shot.</summary>
    public static readonly WeaponDefinition Pistol = Definition("wp_02", WeaponModelKind.Launcher) with { Ammo = 1 };

    /// <summary>An ammunition weapon with a 0.25 s delay between shots.</summary>
    public static readonly WeaponDefinition Repeater = Definition("wp_05", WeaponModelKind.Launcher) with { Ammo = 5, DelayBetweenShots = 0.25f };

    public static readonly WeaponDefinition Burst = Definition("wp_03", WeaponModelKind.Burst) with { Ammo = 10, DelayBetweenShots = 0.5f };

    public static readonly WeaponDefinition Scatter = Definition("wp_04", WeaponModelKind.Scatter) with { Ammo = 10 };

    /// <summary>A lobbing weapon, as the AI opponent holds: speed 20 under the usual gravity.</summary>
    public static readonly WeaponDefinition Lobber = Definition("wp_06", WeaponModelKind.Launcher) with { Ammo = 10, Gravity = new Vector3(0f, -9.81f, 0f) };

    private static readonly GameDatabase s_database = new(weapons: [Launcher, Pistol, Burst, Scatter, Repeater, Lobber]);

    public CombatCluster()
    {
        Cluster = new SimulatedCluster(SetUpWorld);
    }

    public SimulatedCluster Cluster { get; }

    public static Template FighterTemplate { get; } = new(FighterName, root =>
    {
        root.Tag = "Player";
        root.AddComponent<NetworkView>();
        root.AddComponent<NetworkHealth>().Initialize(100f);
        root.AddComponent<NetworkEnergy>();
        var anchor = new SceneObject("WeaponAnchor");
        anchor.Transform.SetParent(root.Transform, worldPositionStays: false);
        anchor.Transform.localPosition = new Vector3(0f, 1.4f, 0.3f);
        var shieldAnchor = new SceneObject("ShieldAnchor");
        shieldAnchor.Transform.SetParent(root.Transform, worldPositionStays: false);
        AppearAnimation.AddTo(anchor);
        AppearAnimation.AddTo(shieldAnchor);
        var shooter = root.AddComponent<NetworkPlayerShooter>();
        shooter._weaponAnchor = anchor.Transform;
        shooter._shieldAnchor = shieldAnchor.Transform;
        shooter._shieldTemplate = ShieldTemplates.Shield;
        shooter.Database = DatabaseService(root);
    });

    /// <summary>A shooter that aims like the AI opponent, holding a weapon of the test set.</summary>
    public static Template AIFighterTemplate { get; } = new(AIFighterName, root =>
    {
        root.AddComponent<NetworkView>();
        root.AddComponent<AIShooter>();
    });

    public World Join(string nickName, LinkConditions? conditions = null)
    {
        var world = Cluster.AddClient(conditions);
        var client = RealtimeClient.Of(world);
        client.NickName = nickName;
        client.ConnectUsingSettings("combat");
        Cluster.RunUntil(() => client.IsConnectedAndReady);
        client.JoinRandomRoom();
        Cluster.RunUntil(() => client.State != ClientState.Joining);
        if (!client.InRoom)
        {
            client.CreateRoom("arena", new RoomOptions(4, true, true, []));
            Cluster.RunUntil(() => client.InRoom);
        }

        Cluster.RunFor(0.5);
        return world;
    }

    /// <summary>Spawns the world's own fighter at <paramref name="at"/>, facing +z, and lets every client create its copy.</summary>
    public NetworkPlayerShooter SpawnFighter(World world, Vector3 at)
    {
        using (world.Enter())
        {
            RealtimeClient.Of(world).Instantiate(FighterName, at, Quaternion.Identity);
        }

        Cluster.RunFor(0.3);
        return Fighter(world, RealtimeClient.Of(world).LocalPlayer.ActorNumber);
    }

    /// <summary>The copy, in <paramref name="world"/>, of the fighter that actor <paramref name="actor"/> owns.</summary>
    public static NetworkPlayerShooter Fighter(World world, int actor) =>
        RealtimeClient.Of(world).GetView((actor * ViewIds.PerActor) + 1)!.GetComponent<NetworkPlayerShooter>()!;

    /// <summary>Equips the weapon on every client through the remote call, as a pickup or a reset would.</summary>
    public void Equip(World world, NetworkPlayerShooter shooter, string weaponId)
    {
        using (world.Enter())
        {
            shooter.SetPrimaryWeaponById(weaponId);
        }

        Cluster.RunFor(0.3);
    }

    /// <summary>A static capsule the size of a player on the named layer, standing at <paramref name="at"/>.</summary>
    public static SceneObject Dummy(World world, string name, int layer, Vector3 at)
    {
        using var scope = world.Enter();
        var dummy = new SceneObject(name) { Layer = layer };
        dummy.Transform.position = at;
        var capsule = dummy.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        return dummy;
    }

    public static List<string> Warnings(World world) => LogRecorder.Lines(world, LogLevel.Warning);

    public void Dispose() => Cluster.Dispose();

    /// <summary>Makes a weapon of the test set in the current world, initialised from its definition.</summary>
    public static Weapon CreateWeapon(string id) => s_database.CreateWeapon(id)!.GetComponent<Weapon>()!;

    /// <summary>Aims at a fixed point, as the AI opponent aims at its target.</summary>
    public sealed class AIShooter : NetworkShooter, IAIShooter
    {
        public Vector3 PlayerAimPosition { get; set; }

        public Transform? PlayerTransform => null;

        public void Hold(Weapon weapon) => _activeWeapon = weapon;

        public override Template? GetProjectileTemplate() => _activeWeapon?.GetProjectileTemplate();
    }

    /// <summary>Stands in for a bomb minion or a decoy and notes how its creator set it up.</summary>
    public sealed class GadgetProbe : Behaviour, IGadgetSpawn
    {
        public (int Owner, string? Character)? Setup { get; private set; }

        public void Initialize(int ownerActorNumber, string? characterId) => Setup = (ownerActorNumber, characterId);
    }

    private static WeaponDefinition Definition(string id, WeaponModelKind kind) => new()
    {
        Id = id,
        Name = id,
        WeaponTemplate = WeaponTemplates.Create("Weapon_" + id, kind, 20f, Vector3.Zero, 1 << GameLayers.Environment),
        Gravity = Vector3.Zero,
        ProjectileSpeed = 20f,
        Damage = 10f,
    };

    private static GameDatabaseService DatabaseService(SceneObject owner)
    {
        var service = owner.AddComponent<GameDatabaseService>();
        service.Database = s_database;
        return service;
    }

    private static void SetUpWorld(World world)
    {
        world.Resources.RegisterNetworked(FighterTemplate);
        world.Resources.RegisterNetworked(AIFighterTemplate);
        foreach (var gadget in new[] { NetworkPlayerShooter.DecoyTemplateName })
        {
            world.Resources.RegisterNetworked(new Template(gadget, root =>
            {
                root.AddComponent<NetworkView>();
                root.AddComponent<GadgetProbe>();
            }));
        }
        world.Scenes.AddToBuildList(new SceneDefinition("Arena", _ => { }));
        world.Scenes.LoadScene(0);
    }
}
