using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Server;
using Quillmoor.Tessel;
using Quillmoor.Testing;
using Quillmoor.Testing.Network;

namespace Quillmoor.Tests.network;

/// <summary>
/// Booted game worlds around one simulated room server, with a test level scene for every level of the database
/// ("FarmArena" at build index 2). Without
/// <c>withMenu</c> the menu scene is a bare root, so a test drives the network service alone.
/// </summary>
internal sealed class NetworkedGame : IDisposable
{
    public const string LevelName = "FarmArena";
    public const string ShortLivedTemplate = "ShortLived";

    private readonly bool _withMenu;

    public NetworkedGame(LinkConditions? conditions = null, bool withMenu = false, ITicketValidator? tickets = null, ServerSettings? settings = null)
    {
        _withMenu = withMenu;
        Cluster = new SimulatedCluster(SetUp, settings, conditions, tickets: tickets);
    }

    public SimulatedCluster Cluster { get; }

    public List<string> Log { get; } = [];

    public static NetworkService Service(World world) => world.FindObjectOfType<NetworkService>()!;

    public static RealtimeClient Client(World world) => RealtimeClient.Of(world);

    public World Boot(string? appVersion = null, int versionCode = 1)
    {
        var options = new WorldOptions { CatchCallbackExceptions = false, Application = new ApplicationInfo { version = appVersion ?? "1.0" } };
        var world = Cluster.AddClient(options: options);
        Cluster.RunUntil(() => GameSetup.IsInitializedIn(world));
        world.FindObjectOfType<ConfigService>()!.Config.NetworkVersionCode = versionCode;
        return world;
    }

    public World BootAndConnect(string? appVersion = null, int versionCode = 1)
    {
        var world = Boot(appVersion, versionCode);
        Do(world, () => Service(world).Connect());
        Cluster.RunUntil(() => Client(world).IsConnectedAndReady);
        return world;
    }

    /// <summary>The quick-match flow of the menu: a random join, else a two-player room of its own.</summary>
    public void QuickMatch(World world)
    {
        var service = Service(world);
        var failed = false;
        service.RandomRoomJoinFailed += (_, _) => failed = true;
        Do(world, service.JoinRandomRoom);
        Cluster.RunUntil(() => failed || service.IsInRoom);
        if (!service.IsInRoom)
        {
            Do(world, () => service.CreateRandomRoom(LevelName, 2));
            Cluster.RunUntil(() => service.IsInRoom);
        }

        Cluster.RunFor(0.2);
    }

    /// <summary>Ann and Bob, both connected, in one quick-match room that Ann opened.</summary>
    public (World Ann, World Bob) QuickMatchedPair()
    {
        var ann = BootAndConnect();
        var bob = BootAndConnect();
        QuickMatch(ann);
        QuickMatch(bob);
        return (ann, bob);
    }

    public static void Do(World world, Action action) => world.Do(action);

    public void Dispose() => Cluster.Dispose();

    private void SetUp(World world)
    {
        Dispatcher.Install(world);
        world.Log.MessageLogged += (_, e) => Log.Add(WorldLog.Format(e.Level, e.Text));
        world.Scenes.AddToBuildList(new SceneDefinition(GameContent.StartupSceneName, StartupScene.Build));
        world.Scenes.AddToBuildList(_withMenu
            ? new SceneDefinition(GameContent.MenuSceneName, MenuSceneBuilder.Build)
            : new SceneDefinition(GameContent.MenuSceneName, _ => new SceneObject("Menu").AddComponent<PlayScene>()));
        GameContent.RegisterResources(world);

        // "FarmArena" first, at build index 2; every other level of the database after it.
        foreach (var level in LevelCatalog.Create())
        {
            world.Scenes.AddToBuildList(new SceneDefinition(level.SceneName, _ =>
            {
                var root = new SceneObject("Level");
                root.AddComponent<NetworkView>().ViewId = LevelProbe.ViewId;
                root.AddComponent<ArrivalProbe>();
                root.AddComponent<LevelProbe>();
            }));
        }

        world.Resources.RegisterNetworked(new Template(ShortLivedTemplate, root =>
        {
            root.AddComponent<NetworkView>();
            var destroy = root.AddComponent<AutoDestroy>();
            destroy.LifeTime = 1;
            destroy.NetworkDestroy = true;
        }));
        world.Scenes.LoadScene(0);
    }
}
