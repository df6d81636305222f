/*
 * Checks the cluster's PostgreSQL side with real nodes in one process, each test on a database of
 * its own. StartNodeAsync gives every node the same cluster id and transfer key but its own ports.
 * Report stands in for the realtime servers while Stepping waits for the nodes' views of each
 * other to settle.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Logging.Abstractions;
using Quillmoor.Cluster.Tests.Support;
using Quillmoor.Testing;

namespace Quillmoor.Cluster.Tests;

/// <summary>The membership tables on PostgreSQL: made once by nodes starting together, and enough for Orleans to form and shrink a cluster.</summary>
public sealed class ClusterDatabaseTests
{
    [PostgresFact]
    public async Task Nodes_starting_together_make_the_tables_once()
    {
        await using var database = await TestDatabase.CreateAsync();

        await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => ClusterTables.EnsureAsync(database.SchemaConnectionString, CancellationToken.None)));

        // Four concurrent calls leave one set of nine query rows; a second set would raise the
        // count.
        Assert.Equal(9, await database.CountAsync("SELECT count(*) FROM OrleansQuery"));
        Assert.Equal(0, await database.CountAsync("SELECT count(*) FROM OrleansMembershipTable"));
    }

    [PostgresFact]
    public async Task Nodes_on_the_database_see_each_other_and_one_that_leaves_drops_out()
    {
        await using var database = await TestDatabase.CreateAsync();
        // Not declared with await using, because the first node has to leave before the test ends,
        // while the second keeps running.
        var first = await StartNodeAsync(database);
        await using var second = await StartNodeAsync(database);
        await using (first)
        {
            // Each node has to list exactly the other's address, so both directions are checked
            // before the first one leaves.
            await Stepping.WaitUntilAsync(() => second.Rooms.Elsewhere.Nodes == first.Rooms.Address && first.Rooms.Elsewhere.Nodes == second.Rooms.Address, Report(first, second), TimeSpan.FromSeconds(60));
        }

        await Stepping.WaitUntilAsync(() => second.Rooms.Elsewhere.Nodes.Length == 0, Report(second), TimeSpan.FromSeconds(30));
        // The departed node's row stays in the membership table, so it is its status, not a
        // missing row, that takes it out of the view.
        Assert.Equal(2, await database.CountAsync("SELECT count(*) FROM OrleansMembershipTable"));
    }

    /// <summary>The realtime servers' reports the nodes would hand over, then a moment for the refresh loops.</summary>
    private static Func<Task> Report(params ClusterNode[] nodes) => async () =>
    {
        foreach (var node in nodes)
        {
            node.Rooms.Report(new Realtime.Cluster.NodeReport(node.Rooms.Address, IsDraining: false, RoomCount: 0, []));
        }

        await Task.Delay(100);
    };

    private static Task<ClusterNode> StartNodeAsync(TestDatabase database)
    {
        var settings = new ClusterSettings
        {
            Enabled = true,
            Database = database.SchemaConnectionString,
            ClusterId = "test",
            SiloPort = FreePort(),
            GatewayPort = FreePort(),
            TransferKey = "a secret every node shares",
        };
        return ClusterNode.StartAsync(settings, "127.0.0.1", FreePort(), NullLoggerFactory.Instance, CancellationToken.None);
    }

    /// <summary>
    /// Port 0 makes the system choose; the listener closes on return, so the node can bind the
    /// port.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
