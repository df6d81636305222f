using Orleans.Configuration;
using Orleans.TestingHost;

namespace Quillmoor.Cluster.Tests.Support;

/// <summary>Silos that declare a silent peer dead within seconds, as the room servers' cluster is set to.</summary>
public sealed class FastMembership : ISiloConfigurator
{
    public void Configure(ISiloBuilder siloBuilder) => siloBuilder.Configure<ClusterMembershipOptions>(ClusterNode.TuneFailureDetection);
}
