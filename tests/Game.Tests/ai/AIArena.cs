using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Tessel;
using Quillmoor.Testing;
using Quillmoor.Tests.match;

namespace Quillmoor.Tests.ai;

/// <summary>
/// Booted game worlds around one simulated room server and a small walled arena with a baked navigation mesh: the
/// red start at the west end, two blue points in the east, and, as the case needs, a wall across the middle or a
/// closed box around the red start. Single-player matches in it get the AI opponent.
/// </summary>
internal sealed class AIArena : IDisposable
{
    public const string ArenaName = "AIArena";
    public const string WalledArenaName = "AIWalledArena";
    public const string BoxedArenaName = "AIBoxedArena";
    public const int GamemodeViewId = 10;

    public static readonly Vector3 RedPoint = new(-9, 0, 0);
    public static readonly Vector3[] BluePoints = [new(9, 0, -6), new(9, 0, 6)];

    public AIArena() => Cluster = new SimulatedCluster(SetUp);

    public SimulatedCluster Cluster { get; }

    public float RoundTimer { get; set; } = 120f;

    public static SimpleGamemode? Mode(World world) => world.FindObjectOfType<SimpleGamemode>();

    public static AIBot? Bot(World world) => world.FindObjectOfType<AIBot>();

    public static RealtimeClient Client(World world) => RealtimeClient.Of(world);

    /// <summary>One client alone in a single-player room of the arena, playing with the AI once the countdown is over.</summary>
    public World SinglePlayer(string arena = ArenaName)
    {
        var world = Boot();
        MatchGame.Do(world, () => MatchGame.Service(world).CreateRoom("solo", arena, 1, false, new() { [NetworkPropertyKeys.SinglePlayer] = true }));
        Cluster.RunUntil(() => MatchGame.Service(world).IsInRoom);
        Load(world, arena);
        return world;
    }

    /// <summary>Two clients in one room of the arena loaded as a single-player match: the master steers the AI, the other follows it.</summary>
    public (World Master, World Other) Shared()
    {
        var master = Boot();
        var other = Boot();
        MatchGame.Do(master, () => MatchGame.Service(master).CreateRoom("shared", ArenaName, 2, false, new() { [NetworkPropertyKeys.SinglePlayer] = true }));
        Cluster.RunUntil(() => MatchGame.Service(master).IsInRoom);
        MatchGame.Do(other, () => MatchGame.Service(other).JoinRoom("shared"));
        Cluster.RunUntil(() => MatchGame.Service(other).IsInRoom && Client(master).PlayerList.Length == 2);
        Load(master, ArenaName, other);
        return (master, other);
    }

    /// <summary>The AI's weapon made the one of <paramref name="weaponId"/>, so a case does not depend on the draw.</summary>
    public static void Arm(World world, string weaponId) => MatchGame.Do(world, () =>
    {
        var database = GameSetup.Instance!.GetService<GameDatabaseService>()!;
        Bot(world)!.GetComponent<NetworkEnemyShooter>()!.SetPrimaryWeapon(database.CreateWeapon(weaponId)!.GetComponent<Weapon>()!);
    });

    /// <summary>Health enough to take every hit of a long case, so the player never dies in it.</summary>
    public static NetworkHealth Toughen(World world, float health = 10_000f) => MatchGame.Do(world, () =>
    {
        var player = Mode(world)!.LocalNetworkPlayer!.GetComponent<NetworkHealth>()!;
        player.Initialize(health);
        return player;
    });

    public void Dispose() => Cluster.Dispose();

    private World Boot()
    {
        var world = Cluster.AddClient();
        Cluster.RunUntil(() => GameSetup.IsInitializedIn(world) && MatchGame.Menu(world) is not null);
        var config = world.FindObjectOfType<ConfigService>()!.Config;
        config.RoundTimer = RoundTimer;
        config.PrematchCountdown = 1f;
        MatchGame.Do(world, () => MatchGame.Service(world).Connect());
        Cluster.RunUntil(() => Client(world).IsConnectedAndReady);
        return world;
    }

    private void Load(World master, string arena, params World[] others)
    {
        MatchGame.Do(master, () => MatchGame.Service(master).LoadNetworkScene(arena, isSinglePlayer: true));
        var worlds = others.Prepend(master).ToArray();
        Cluster.RunUntil(() => worlds.All(w => Bot(w) is { } bot && bot.BotName.Length > 0 && Mode(w)?.LocalNetworkPlayer is not null));
        Cluster.RunUntil(() => worlds.All(w => Mode(w)!.State == GamemodeState.Playing && Bot(w)!.State != AIBot.AIState.PreMatch));
    }

    private static void BuildArena(string name)
    {
        var root = new SceneObject("Arena");
        root.AddComponent<NetworkScene>();
        Solid(root, "Floor", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 20));
        if (name == WalledArenaName)
        {
            // Across the middle with a gap at each end: the AI has to walk round to see the red start.
            Solid(root, "Wall", new Vector3(0, 1.5f, 0), new Vector3(1, 3, 14));
        }
        else if (name == BoxedArenaName)
        {
            foreach (var (centre, size) in new[]
            {
                (new Vector3(-9, 1.5f, -2), new Vector3(4, 3, 0.5f)), (new Vector3(-9, 1.5f, 2), new Vector3(4, 3, 0.5f)),
                (new Vector3(-11, 1.5f, 0), new Vector3(0.5f, 3, 4)), (new Vector3(-7, 1.5f, 0), new Vector3(0.5f, 3, 4)),
                (new Vector3(-9, 3.1f, 0), new Vector3(4.5f, 0.2f, 4.5f)),
            })
            {
                Solid(root, "Box", centre, size);
            }
        }

        LevelNavigation.AddTo(root, new Vector2(15, 10), 4);
        var spawnRoot = new SceneObject("SpawnPoints");
        spawnRoot.Transform.SetParent(root.Transform);
        AddPoint(spawnRoot, PlayerTeam.Red, RedPoint, 90f);
        foreach (var point in BluePoints)
        {
            AddPoint(spawnRoot, PlayerTeam.Blue, point, -90f);
        }

        var mode = new SceneObject("Gamemode");
        mode.Transform.SetParent(root.Transform);
        mode.AddComponent<NetworkView>().ViewId = GamemodeViewId;
        mode.AddComponent<NetworkPlayerScores>();
        mode.AddComponent<SimpleGamemode>().SpawnPointsRoot = spawnRoot.Transform;
    }

    private static void Solid(SceneObject root, string name, Vector3 centre, Vector3 size)
    {
        var solid = new SceneObject(name) { Tag = NetworkPlayer.EnvironmentTag, Layer = GameLayers.Environment };
        solid.Transform.SetParent(root.Transform);
        solid.Transform.position = centre;
        solid.AddComponent<BoxCollider>().size = size;
    }

    private static void AddPoint(SceneObject parent, PlayerTeam team, Vector3 position, float yaw)
    {
        var point = new SceneObject(team + "Spawn");
        point.Transform.SetParent(parent.Transform);
        point.Transform.SetPositionAndRotation(position, MathX.Euler(0, yaw, 0));
        point.AddComponent<SpawnPoint>().Team = team;
    }

    private void SetUp(World world)
    {
        Dispatcher.Install(world);
        world.Scenes.AddToBuildList(new SceneDefinition(GameContent.StartupSceneName, StartupScene.Build));
        world.Scenes.AddToBuildList(new SceneDefinition(GameContent.MenuSceneName, _ => new SceneObject("Menu").AddComponent<MenuProbe>()));
        foreach (var arena in new[] { ArenaName, WalledArenaName, BoxedArenaName })
        {
            world.Scenes.AddToBuildList(new SceneDefinition(arena, _ => BuildArena(arena)));
        }

        GameLayers.Register(world.Physics.LayerNames);
        GameDataContent.RegisterData(world);
        XRRigTemplates.Register(world.Resources);
        PlayerContent.Register(world.Resources);
        GadgetContent.Register(world.Resources);
        world.Scenes.LoadScene(0);
    }
}
