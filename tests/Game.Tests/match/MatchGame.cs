using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Server;
using Quillmoor.Tessel;
using Quillmoor.Testing;
using Quillmoor.Testing.Network;

namespace Quillmoor.Tests.match;

/// <summary>
/// Booted game worlds around one simulated room server, with a probe in place of the menu and a small arena whose
/// game mode has two red and two blue spawn points and two "SpawnPositions" groups, and the pickup spots a test asks for.
/// </summary>
internal sealed class MatchGame : IDisposable
{
    public const string ArenaName = "TestArena";
    public const string PrivateArenaName = "PrivateArena";
    public const int GamemodeViewId = 10;

    public static readonly Vector3[] RedPoints = [new(-10, 0, -10), new(-10, 0, 10)];
    public static readonly Vector3[] BluePoints = [new(10, 0, -10), new(10, 0, 10)];

    /// <param name="tickets">Checks the tickets <see cref="BootAndConnect"/> presents, so players are signed.</param>
    public MatchGame(LinkConditions? conditions = null, ServerSettings? settings = null, ITicketValidator? tickets = null, IMatchResultSigner? results = null) =>
        Cluster = new SimulatedCluster(SetUp, settings, conditions, tickets: tickets, results: results);

    public SimulatedCluster Cluster { get; }

    public Dictionary<World, List<string>> Logs { get; } = [];

    public float RoundTimer { get; set; } = 20f;

    public float PrematchCountdown { get; set; } = 3f;

    /// <summary>Pickup spots the arena offers, by pickup id and where the item floats; set before the first client boots.</summary>
    public List<(string Id, Vector3 Item)> Pickups { get; } = [];

    public static NetworkService Service(World world) => world.FindObjectOfType<NetworkService>()!;

    public static RealtimeClient Client(World world) => RealtimeClient.Of(world);

    public static SimpleGamemode? Mode(World world) => world.FindObjectOfType<SimpleGamemode>();

    public static MenuProbe? Menu(World world) => world.FindObjectOfType<MenuProbe>();

    public static T Do<T>(World world, Func<T> action) => world.Do(action);

    public static void Do(World world, Action action) => world.Do(action);

    /// <summary>A booted world connected to the cluster, presenting <paramref name="ticket"/> when given.</summary>
    public World BootAndConnect(string? ticket = null)
    {
        var world = Cluster.AddClient();
        Cluster.RunUntil(() => GameSetup.IsInitializedIn(world) && Menu(world) is not null);
        var config = world.FindObjectOfType<ConfigService>()!.Config;
        config.RoundTimer = RoundTimer;
        config.PrematchCountdown = PrematchCountdown;
        Client(world).Settings.Ticket = ticket;
        Do(world, () => Service(world).Connect());
        Cluster.RunUntil(() => Client(world).IsConnectedAndReady);
        return world;
    }

    /// <summary>
    /// The game of <paramref name="killed"/> started again: a new world with that world's saved match and ticket, booted
    /// but not yet stepped. The old world loses its network for good, as a killed process would.
    /// </summary>
    public World Restart(World killed, string ticket)
    {
        var saved = SavedMatch.Read(killed.Settings);
        Cluster.LoseNetwork(killed, 100_000);
        var world = Cluster.AddClient();
        saved?.Write(world.Settings);
        Client(world).Settings.Ticket = ticket;
        return world;
    }

    /// <summary>Two players in one quick-match room, the first of them master, presenting the tickets when given.</summary>
    public (World Master, World Other) Pair(string? masterTicket = null, string? otherTicket = null)
    {
        var master = BootAndConnect(masterTicket);
        var other = BootAndConnect(otherTicket);
        Do(master, () => Service(master).CreateRandomRoom(ArenaName, 2));
        Cluster.RunUntil(() => Service(master).IsInRoom);
        Do(other, () => Service(other).JoinRandomRoom());
        Cluster.RunUntil(() => Service(other).IsInRoom && Client(master).PlayerList.Length == 2);
        return (master, other);
    }

    /// <summary>The master sends "RpcLoadScene" for the arena; returns when every client has its game mode set up.</summary>
    public void LoadArena(World master, params World[] worlds)
    {
        Do(master, () => Service(master).LoadNetworkScene(ArenaName, isSinglePlayer: false));
        Cluster.RunUntil(() => worlds.Prepend(master).All(w => Mode(w) is not null));
    }

    /// <summary>The killer fires its weapon's own shots at the victim, each once the last has landed, until the kill is scored.</summary>
    public void Kill(World killer, World victim)
    {
        var killerEntity = Mode(killer)!.LocalNetworkPlayer!;
        var victimEntity = Mode(victim)!.LocalNetworkPlayer!;
        var shooter = killerEntity.GetComponent<NetworkPlayerShooter>()!;
        var weapon = shooter.ActiveWeapon!.Definition!;
        var victimHealth = victimEntity.GetComponent<NetworkHealth>()!;
        var score = Client(killer).LocalPlayer.GetPlayerScore();
        var from = killerEntity.Transform.position + new Vector3(0, 1, 0);
        var to = victimEntity.Transform.position + new Vector3(0, 1, 0);
        for (var shot = 0; shot < 20 && !victimHealth.IsDead; shot++)
        {
            Do(killer, () => shooter.CreateProjectile(from, Vector3.Normalize(to - from), weapon.ProjectileSpeed, Vector3.Zero, weapon.Damage));
            Cluster.RunUntil(() => shooter.Projectiles.Count == 0, timeout: 6);
        }

        Cluster.RunUntil(() => Client(killer).LocalPlayer.GetPlayerScore() == score + 1, timeout: 5);
    }

    public IEnumerable<string> Log(World world) => Logs[world];

    public void Dispose() => Cluster.Dispose();

    private void BuildArena(bool createPrivateRoom)
    {
        var root = new SceneObject("Arena");
        root.AddComponent<NetworkScene>().CreatePrivateRoom = createPrivateRoom;
        var spawnRoot = new SceneObject("SpawnPoints");
        spawnRoot.Transform.SetParent(root.Transform);
        AddPoints(spawnRoot, PlayerTeam.Red, RedPoints);
        AddPoints(spawnRoot, PlayerTeam.Blue, BluePoints);

        var mode = new SceneObject("Gamemode");
        mode.Transform.SetParent(root.Transform);
        mode.AddComponent<NetworkView>().ViewId = GamemodeViewId;
        mode.AddComponent<NetworkPlayerScores>();
        mode.AddComponent<SimpleGamemode>().SpawnPointsRoot = spawnRoot.Transform;
        if (Pickups.Count > 0)
        {
            MatchMarkers.PickupRoot(root.Transform, Pickups);
        }

        var positions = new SceneObject("SpawnPositions");
        foreach (var side in new[] { -30f, 30f })
        {
            var group = new SceneObject("Group");
            group.Transform.SetParent(positions.Transform);
            var marker = new SceneObject("Marker");
            marker.Transform.SetParent(group.Transform);
            marker.Transform.position = new Vector3(side, 0, 0);
        }
    }

    private static void AddPoints(SceneObject parent, PlayerTeam team, Vector3[] positions)
    {
        foreach (var position in positions)
        {
            var point = new SceneObject(team + "Spawn");
            point.Transform.SetParent(parent.Transform);
            point.Transform.position = position;
            point.AddComponent<SpawnPoint>().Team = team;
        }
    }

    private void SetUp(World world)
    {
        Dispatcher.Install(world);
        var log = new List<string>();
        Logs[world] = log;
        world.Log.MessageLogged += (_, e) => log.Add(WorldLog.Format(e.Level, e.Text));
        world.Scenes.AddToBuildList(new SceneDefinition(GameContent.StartupSceneName, StartupScene.Build));
        world.Scenes.AddToBuildList(new SceneDefinition(GameContent.MenuSceneName, _ => new SceneObject("Menu").AddComponent<MenuProbe>()));
        world.Scenes.AddToBuildList(new SceneDefinition(ArenaName, _ => BuildArena(createPrivateRoom: false)));
        world.Scenes.AddToBuildList(new SceneDefinition(PrivateArenaName, _ => BuildArena(createPrivateRoom: true)));
        GameDataContent.RegisterData(world);
        XRRigTemplates.Register(world.Resources);
        PlayerContent.Register(world.Resources);
        PickupEffects.Register(world.Resources);
        world.Scenes.LoadScene(0);
    }
}
