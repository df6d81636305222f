using System.Numerics;
using Quillmoor.Testing;

namespace Quillmoor.Realtime.Tests.Client;

/// <summary>Streaming keeps to the clock the server counts messages on, however fast the frames come.</summary>
public sealed class StreamingPaceTests : IDisposable
{
    private readonly SimulatedCluster _cluster = new(ClientHarness.RegisterTemplates);

    public void Dispose() => _cluster.Dispose();

    [Fact]
    public void A_world_stepping_unpaced_frames_streams_under_the_servers_message_rate()
    {
        var ann = _cluster.Join("Ann");
        var bob = _cluster.Join("Bob");
        var probe = ann.Spawn(Vector3.Zero);
        _cluster.RunFor(0.5);

        // A headless game: 20,000 frames of 1/60 s of game time in two seconds of real time.
        for (var frame = 0; frame < 20_000; frame++)
        {
            probe.Transform.position = new Vector3(frame * 0.001f, 0, 0);
            _cluster.Clock.Advance(0.0001);
            _cluster.Server.Tick();
            ann.Step(_cluster.FrameTime);
            if (frame % 100 == 0)
            {
                bob.Step(_cluster.FrameTime);
            }
        }

        _cluster.RunFor(0.5);
        Assert.True(ann.Client().InRoom, "the fast client was disconnected");
        Assert.DoesNotContain(_cluster.ServerLog.Lines, line => line.Message.Contains("Flooding", StringComparison.Ordinal));
        Assert.True(bob.FindProbe(1001)!.Transform.position.X > 1f, "the fast client's state did not reach its peer");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_view_streamed_on_every_nth_pass_sends_one_state_in_n_and_its_copy_reads_each(int streamEvery)
    {
        var ann = _cluster.Join("Ann");
        var bob = _cluster.Join("Bob");
        var player = ann.Do(() => ann.Client().Instantiate("Tally", Vector3.Zero, Quaternion.Identity)!.GetComponent<StreamTally>()!);
        var unit = ann.Do(() => ann.Client().Instantiate("Tally", Vector3.Zero, Quaternion.Identity)!.GetComponent<StreamTally>()!);
        unit.View!.StreamEvery = streamEvery;
        _cluster.RunFor(3);
        var unitCopy = bob.Client().GetView(unit.View.ViewId)!.GetComponent<StreamTally>()!;

        Assert.InRange(unit.Written, (player.Written / streamEvery) - 1, (player.Written / streamEvery) + 1);
        Assert.InRange(unitCopy.Read, unit.Written - 2, unit.Written);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(15)]
    public void A_client_whose_frames_do_not_divide_its_streaming_rate_still_streams_that_many_passes_a_second(int rate)
    {
        // 55 frames a second, as a loaded bot loop steps: a pass timed from the frame that found it came a frame late.
        using var cluster = new SimulatedCluster(ClientHarness.RegisterTemplates) { FrameTime = 1f / 55f };
        var ann = cluster.Join("Ann");
        cluster.Join("Bob");
        var probe = ann.Spawn(Vector3.Zero);
        var session = ann.Client().Session;
        ann.Client().SerializationRate = rate;
        cluster.RunFor(1);

        var before = session.MessagesSent;
        for (var frame = 0; frame < 550; frame++)
        {
            ann.Do(() => probe.Transform.position = new Vector3(frame * 0.01f, 0, 0));
            cluster.Tick();
        }

        // Besides the passes, a ping every 2 s.
        Assert.InRange(session.MessagesSent - before, (rate * 10) - 1, (rate * 10) + 6);
    }

    [Fact]
    public void A_client_told_to_stop_streaming_sends_no_more_state_to_its_peers()
    {
        var ann = _cluster.Join("Ann");
        var bob = _cluster.Join("Bob");
        var probe = ann.Spawn(Vector3.Zero);
        _cluster.RunFor(0.5);
        var copy = bob.FindProbe(1001)!.Transform;

        ann.Do(() => ann.Client().IsStreaming = false);
        ann.Do(() => probe.Transform.position = new Vector3(5, 0, 0));
        _cluster.RunFor(1);

        Assert.Equal(Vector3.Zero, copy.position);
    }
}
