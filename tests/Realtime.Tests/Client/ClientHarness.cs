/*
 * Prepares simulated client worlds for the realtime tests. RegisterTemplates is handed to a
 * cluster to fill a world with the networked templates and an empty scene; Join then connects a
 * new client and puts it in the shared room. Spawn and FindProbe create an object in one world and
 * look up its copy in another by view id.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Testing;

namespace Quillmoor.Realtime.Tests.Client;

/// <summary>Cluster worlds that know the "Probe", "Ball" and "Tally" templates, plus the usual steps to get clients into one room.</summary>
internal static class ClientHarness
{
    public static void RegisterTemplates(World world)
    {
        world.Resources.RegisterNetworked(new Template("Probe", root =>
        {
            root.AddComponent<NetworkView>();
            root.AddComponent<Probe>();
            root.AddComponent<TransformView>();
        }));
        world.Resources.RegisterNetworked(new Template("Ball", root =>
        {
            root.AddComponent<NetworkView>();
            root.AddComponent<Probe>();
            root.AddComponent<TransformView>();
            root.AddComponent<SphereCollider>();
            root.AddComponent<Rigidbody>().isKinematic = true;
        }));
        world.Resources.RegisterNetworked(new Template("Tally", root =>
        {
            root.AddComponent<NetworkView>();
            root.AddComponent<StreamTally>();
        }));
        world.Scenes.AddToBuildList(new SceneDefinition("Arena", _ => { }));
        world.Scenes.LoadScene(0);
    }

    public static RealtimeClient Client(this World world) => RealtimeClient.Of(world);

    public static World Join(this SimulatedCluster cluster, string nickName, WorldOptions? options = null)
    {
        var world = cluster.AddClient(options: options);
        var client = world.Client();
        client.NickName = nickName;
        client.ConnectUsingSettings("1.0");
        cluster.RunUntil(() => client.IsConnectedAndReady);
        // The first client finds no room, leaves the Joining state without one and creates "arena"
        // for four players; later clients land in that room. The order of Join calls therefore
        // decides the actor numbers, and the first to join is the master client.
        client.JoinRandomRoom();
        cluster.RunUntil(() => client.State != ClientState.Joining);
        if (!client.InRoom)
        {
            client.CreateRoom("arena", new Protocol.RoomOptions(4, true, true, []));
            cluster.RunUntil(() => client.InRoom);
        }

        cluster.RunFor(0.2);
        return world;
    }

    /// <summary>
    /// Gives null both when the client has no such view and when the view carries no Probe, so
    /// tests can also use it to assert absence.
    /// </summary>
    public static Probe? FindProbe(this World world, int viewId) => world.Client().GetView(viewId)?.GetComponent<Probe>();

    public static SceneObject Spawn(this World world, Vector3 at, params object?[] data)
    {
        // The world stays entered only until the method returns, which covers the instantiation.
        using var scope = world.Enter();
        return world.Client().Instantiate("Probe", at, Quaternion.Identity, data)!;
    }
}
