/*
 * Checks how SnapshotBuffer turns timed poses into a pose for any moment: it interpolates between
 * neighbours, holds the first and last pose outside the range, and gives null when empty. The
 * other tests cover the capacity limit, input that must not be stored and jumps that must not be
 * smoothed.
 */
using System.Numerics;

namespace Quillmoor.Realtime.Tests.Client;

public class SnapshotBufferTests
{
    [Fact]
    public void A_moment_between_snapshots_is_interpolated_and_the_ends_are_held()
    {
        var buffer = new SnapshotBuffer();
        buffer.Add(1, Vector3.Zero, Quaternion.Identity);
        buffer.Add(2, new Vector3(10, 0, 0), Quaternion.Identity);

        // 1.25 is a quarter of the way from 1 to 2, so x is a quarter of 10.
        Assert.Equal(new Vector3(2.5f, 0, 0), buffer.Sample(1.25)!.Value.Position);
        Assert.Equal(Vector3.Zero, buffer.Sample(0)!.Value.Position);
        Assert.Equal(new Vector3(10, 0, 0), buffer.Sample(5)!.Value.Position);
        Assert.Null(new SnapshotBuffer().Sample(1));
    }

    [Fact]
    public void Late_snapshots_are_dropped_and_the_oldest_go_when_full()
    {
        var buffer = new SnapshotBuffer(capacity: 2);
        buffer.Add(2, Vector3.One, Quaternion.Identity);
        buffer.Add(1, new Vector3(9, 9, 9), Quaternion.Identity);
        buffer.Add(3, Vector3.One * 3, Quaternion.Identity);
        buffer.Add(4, Vector3.One * 4, Quaternion.Identity);

        Assert.Equal(2, buffer.Count);
        // Only the snapshots at 3 and 4 remain, so time 2 lies before the oldest and gets the pose
        // held from 3.
        Assert.Equal(Vector3.One * 3, buffer.Sample(2)!.Value.Position);
    }

    /// <summary>
    /// Each row spoils one of time, position and rotation and leaves the other two finite, so each
    /// check is tested by itself.
    /// </summary>
    [Theory]
    [InlineData(double.NaN, 0f, 0f)]
    [InlineData(3.0, float.PositiveInfinity, 0f)]
    [InlineData(3.0, 0f, float.NaN)]
    public void Snapshots_with_a_non_finite_time_or_pose_are_dropped(double time, float x, float turn)
    {
        var buffer = new SnapshotBuffer();
        buffer.Add(2, Vector3.One, Quaternion.Identity);

        buffer.Add(time, new Vector3(x, 0, 0), new Quaternion(turn, 0, 0, 1));

        Assert.Equal(1, buffer.Count);
        Assert.Equal(Vector3.One, buffer.Sample(5)!.Value.Position);
    }

    [Fact]
    public void A_jump_holds_the_old_pose_until_its_moment_and_then_changes_at_once()
    {
        var buffer = new SnapshotBuffer();
        buffer.Add(1, Vector3.Zero, Quaternion.Identity);
        buffer.Add(2, new Vector3(50, 0, 0), Quaternion.Identity, jump: true);
        buffer.Add(3, new Vector3(51, 0, 0), Quaternion.Identity);

        // Plain interpolation would give x = 45 here. The jump flag affects only the stretch
        // leading up to its snapshot: from 2 to 3 the pose is blended again, giving 50.5 halfway.
        Assert.Equal(Vector3.Zero, buffer.Sample(1.9)!.Value.Position);
        Assert.Equal(new Vector3(50, 0, 0), buffer.Sample(2)!.Value.Position);
        Assert.Equal(new Vector3(50.5f, 0, 0), buffer.Sample(2.5)!.Value.Position);
    }
}
