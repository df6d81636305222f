using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Tessel;
using Quillmoor.Testing;
using Quillmoor.Testing.Network;

namespace Quillmoor.Tests.network;

/// <summary>Booted game worlds around one simulated room server, with a test level "FarmArena" at build index 2.</summary>
internal sealed class NetworkedGame : IDisposable
{
    public const string LevelName = "FarmArena";
    public const string ShortLivedTemplate = "ShortLived";

    public NetworkedGame(LinkConditions? conditions = null) =>
        Cluster = new SimulatedCluster(SetUp, conditions: conditions);

    public SimulatedCluster Cluster { get; }

    public List<string> Log { get; } = [];

    public static NetworkService Service(World world) => world.FindObjectOfType<NetworkService>()!;

    public static RealtimeClient Client(World world) => RealtimeClient.Of(world);

    public World Boot(string? appVersion = null, int versionCode = 1)
    {
        var options = new WorldOptions { CatchCallbackExceptions = false, Application = new ApplicationInfo { version = appVersion ?? "1.0" } };
        var world = Cluster.AddClient(options: options);
        Assert.True(Cluster.RunUntil(() => GameSetup.IsInitializedIn(world)));
        world.FindObjectOfType<ConfigService>()!.Config.NetworkVersionCode = versionCode;
        return world;
    }

    public World BootAndConnect(string? appVersion = null, int versionCode = 1)
    {
        var world = Boot(appVersion, versionCode);
        Do(world, () => Service(world).Connect());
        Assert.True(Cluster.RunUntil(() => Client(world).IsConnectedAndReady));
        return world;
    }

    /// <summary>The quick-match flow of the menu: a random join, else a two-player room of its own.</summary>
    public void QuickMatch(World world)
    {
        var service = Service(world);
        var failed = false;
        service.RandomRoomJoinFailed += (_, _) => failed = true;
        Do(world, service.JoinRandomRoom);
        Assert.True(Cluster.RunUntil(() => failed || service.IsInRoom));
        if (!service.IsInRoom)
        {
            Do(world, () => service.CreateRandomRoom(LevelName, 2));
            Assert.True(Cluster.RunUntil(() => service.IsInRoom));
        }

        Cluster.RunFor(0.2);
    }

    public static void Do(World world, Action action)
    {
        using var scope = world.Enter();
        action();
    }

    public void Dispose() => Cluster.Dispose();

    private void SetUp(World world)
    {
        world.Log.MessageLogged += (_, e) => Log.Add(WorldLog.Format(e.Level, e.Text));
        GameContent.Register(world);
        world.Scenes.AddToBuildList(new SceneDefinition(LevelName, _ =>
        {
            var root = new SceneObject("Level");
            root.AddComponent<NetworkView>().ViewId = LevelProbe.ViewId;
            root.AddComponent<ArrivalProbe>();
            root.AddComponent<LevelProbe>();
        }));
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
