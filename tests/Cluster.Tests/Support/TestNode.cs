using Orleans.Runtime;
using Quillmoor.Realtime.Server;
using Quillmoor.Testing;
using Quillmoor.Testing.Network;

namespace Quillmoor.Cluster.Tests.Support;

/// <summary>One room server of the test cluster: its silo, its view of the cluster and its server on the memory network.</summary>
internal sealed class TestNode(string host, SiloAddress silo, OrleansRoomCluster cluster, MemoryTransport transport, RealtimeServer server)
{
    public const int Port = 5055;

    public string Host { get; } = host;

    public SiloAddress Silo { get; } = silo;

    public OrleansRoomCluster Cluster { get; } = cluster;

    public MemoryTransport Transport { get; } = transport;

    public RealtimeServer Server { get; } = server;

    public RecordingLogger Logger { get; init; } = new();

    /// <summary>False once the node has died: its server no longer ticks and its view no longer refreshes.</summary>
    public bool IsAlive { get; set; } = true;
}
