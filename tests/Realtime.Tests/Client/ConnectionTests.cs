/*
 * Checks how a joined client keeps time, notices that it was not serviced and answers a second
 * connect. Every test joins Ann to a cluster with typical link conditions, then steps it by whole
 * ticks or by moving its clock and server alone.
 */
using Quillmoor.Testing;

namespace Quillmoor.Realtime.Tests.Client;

public sealed class ConnectionTests : IDisposable
{
    private readonly SimulatedCluster _cluster = new(ClientHarness.RegisterTemplates, conditions: Testing.Network.LinkConditions.Typical);

    public void Dispose() => _cluster.Dispose();

    [Fact]
    public void Network_time_follows_the_server_clock_closely_and_never_runs_backwards()
    {
        var ann = _cluster.Join("Ann");
        var readings = new List<double>();
        for (var i = 0; i < 300; i++)
        {
            _cluster.Tick();
            readings.Add(ann.Client().Time);
        }

        // Comparing with a sorted copy allows equal neighbours but fails on any reading lower than
        // the one before it.
        Assert.Equal(readings.Order(), readings);
        Assert.InRange(ann.Client().Time - _cluster.Clock.Now, -0.03, 0.03);
    }

    [Fact]
    public void A_client_left_unserviced_past_its_background_timeout_disconnects()
    {
        var ann = _cluster.Join("Ann");
        ann.Client().BackgroundTimeout = 2;

        // Moves only the clock and the server, leaving Ann's client unserviced for about three
        // seconds against a limit of two.
        for (var t = 0.0; t < 3; t += _cluster.FrameTime)
        {
            _cluster.Clock.Advance(_cluster.FrameTime);
            _cluster.Server.Tick();
        }

        // This full tick services the client again, and only then can it see how long it was left
        // alone.
        _cluster.Tick();

        Assert.Equal(DisconnectCause.BackgroundTimeout, ann.Client().DisconnectCause);
        _cluster.RunUntil(() => _cluster.Server.ConnectionCount == 0);
    }

    [Fact]
    public void Connecting_twice_is_refused_with_a_warning()
    {
        var ann = _cluster.Join("Ann");
        ann.Client().LogLevel = RealtimeLogLevel.Informational;
        var warnings = new List<string>();
        ann.Log.MessageLogged += (_, e) => warnings.Add(e.Text);

        ann.Client().ConnectUsingSettings("1.0");

        Assert.Contains("Already connected...", warnings);
        // The refused second connect must leave the existing session and its room untouched.
        Assert.True(ann.Client().InRoom);
    }
}
