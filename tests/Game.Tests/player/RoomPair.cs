using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Protocol;
using Quillmoor.Testing;

namespace Quillmoor.Tests.player;

/// <summary>Two client worlds in one room of a simulated server: Ann created it and is master, Bob joined.</summary>
internal sealed class RoomPair : IDisposable
{
    public RoomPair(Action<World> setUp)
    {
        Cluster = new SimulatedCluster(setUp);
        Ann = Join(create: true);
        Bob = Join(create: false);
        Cluster.RunUntil(() => Client(Ann).CurrentRoom?.PlayerCount == 2);
    }

    public SimulatedCluster Cluster { get; }

    public World Ann { get; }

    public World Bob { get; }

    public static RealtimeClient Client(World world) => RealtimeClient.Of(world);

    public static T Do<T>(World world, Func<T> action) => world.Do(action);

    public static void Do(World world, Action action) => world.Do(action);

    /// <summary>
    /// Creates the networked template from the world's client, lets <paramref name="created"/> work on it in the
    /// same frame (as the spawn sequence constructs the local player), and waits until the other world has its copy.
    /// </summary>
    public (SceneObject Mine, SceneObject Theirs) Spawn(World owner, string template, Vector3 position, Action<SceneObject>? created = null)
    {
        var mine = Do(owner, () =>
        {
            var entity = Client(owner).Instantiate(template, position, Quaternion.Identity)!;
            created?.Invoke(entity);
            return entity;
        });
        var other = owner == Ann ? Bob : Ann;
        var id = mine.GetComponent<NetworkView>()!.ViewId;
        Cluster.RunUntil(() => Client(other).GetView(id) is not null);
        return (mine, Client(other).GetView(id)!.SceneObject);
    }

    public void Dispose() => Cluster.Dispose();

    private World Join(bool create)
    {
        var world = Cluster.AddClient();
        var client = Client(world);
        Do(world, () => client.ConnectUsingSettings("test"));
        Cluster.RunUntil(() => client.IsConnectedAndReady);
        Do(world, () => _ = create ? client.CreateRoom("arena", new RoomOptions(2, true, true, [])) : client.JoinRoom("arena"));
        Cluster.RunUntil(() => client.InRoom);
        return world;
    }
}
