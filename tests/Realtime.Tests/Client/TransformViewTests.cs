using System.Numerics;
using Quillmoor.Testing;
using Quillmoor.Testing.Network;

namespace Quillmoor.Realtime.Tests.Client;

/// <summary>A copy of a moving object over links with delay, jitter and loss, at the game's streaming rate.</summary>
public sealed class TransformViewTests
{
    private const float StepPerFrame = 0.05f; // 3 m/s at 60 frames a second

    // The owner steps 0.05 m a frame. Past the perfect and typical links the copy may stand still for a frame or
    // take a larger step now and then, but never goes back, never runs ahead and never falls further behind. A view
    // streamed on every second pass (as units are) lags by its longer interval but moves as evenly on the same links.
    public static TheoryData<int, double, double, double, double, float, int> Links => new()
    {
        // passes per state; one-way delay, jitter, loss; the most the copy lags (s); its largest step a frame (m); frames it stands still
        { 1, 0, 0, 0, 0.25, 0.06f, 0 },
        { 1, 0.03, 0.01, 0.02, 0.35, 0.07f, 0 },
        { 1, 0.15, 0, 0, 0.55, 0.06f, 0 },
        { 1, 0.08, 0.04, 0.10, 0.60, 0.45f, 40 },
        { 2, 0, 0, 0, 0.55, 0.06f, 0 },
        { 2, 0.03, 0.01, 0.02, 0.65, 0.07f, 0 },
        { 2, 0.08, 0.04, 0.10, 0.85, 0.45f, 40 },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void The_copy_follows_a_steady_walk_a_bounded_moment_behind_in_even_steps(int streamEvery, double delay, double jitter, double loss, double maxLag, float maxStep, int maxStillFrames)
    {
        using var cluster = new SimulatedCluster(ClientHarness.RegisterTemplates, conditions: new LinkConditions(delay, jitter, loss), seed: 7);
        var ann = cluster.Join("Ann");
        var bob = cluster.Join("Bob");
        var mover = ann.Spawn(Vector3.Zero);
        mover.GetComponent<NetworkView>()!.StreamEvery = streamEvery;
        cluster.RunFor(1);
        var copyView = bob.Client().GetView(1001)!;
        copyView.StreamEvery = streamEvery;
        var copy = copyView.Transform;
        var owner = new List<float>();
        var seen = new List<float>();

        for (var frame = 0; frame < 480; frame++)
        {
            owner.Add(frame * StepPerFrame);
            mover.Transform.position = new Vector3(owner[^1], 0, 0);
            cluster.Tick();
            seen.Add(copy.position.X);
        }

        var lagFrames = (int)Math.Ceiling(maxLag / cluster.FrameTime);
        for (var frame = 90; frame < seen.Count; frame++)
        {
            Assert.True(seen[frame] <= owner[frame] + 0.01f, $"frame {frame}: the copy at {seen[frame]} is ahead of its owner at {owner[frame]}");
            Assert.True(seen[frame] >= owner[frame - lagFrames] - 0.01f, $"frame {frame}: the copy at {seen[frame]} lags more than {maxLag} s (owner at {owner[frame]})");
            Assert.InRange(seen[frame] - seen[frame - 1], -0.001f, maxStep);
        }

        Assert.InRange(Enumerable.Range(91, seen.Count - 91).Count(frame => seen[frame] - seen[frame - 1] < 0.001f), 0, maxStillFrames);

        cluster.RunFor(1);
        Assert.Equal(owner[^1], copy.position.X, 2);
    }
}
