
namespace Quillmoor.Realtime;

/// <summary>
/// Streams its object's position and rotation from the owner; other clients show the pose of a moment ago,
/// interpolated through a <see cref="SnapshotBuffer"/>. The owner marks a teleport with <see cref="Jump"/>, and the
/// copies then jump between the two places instead of sliding across the arena.
/// </summary>
public sealed class TransformView : NetworkBehaviour
{
    private readonly SnapshotBuffer _buffer = new();

    // Counts the owner's jumps; the stream carries it, so a copy sees a jump even when the state that carried it was lost.
    private byte _jumps;
    private byte? _jumpsReceived;
    private double _ignoreBefore = double.NegativeInfinity;

    /// <summary>How far in the past remote copies are shown, in seconds; 0 picks two of the view's streaming intervals and half the round trip (more for a view streamed on fewer passes).</summary>
    public float InterpolationDelay { get; set; }

    /// <summary>
    /// The object has just been put somewhere new. On the owner the next streamed state is a jump; on a copy the
    /// pose it now has is kept and states sent before now are dropped, so it does not slide back to the old place.
    /// </summary>
    public void Jump()
    {
        if (IsMine || !Client.InRoom)
        {
            _jumps++;
            return;
        }

        _buffer.Clear();
        _ignoreBefore = Client.Time;
    }

    /// <inheritdoc/>
    public override void OnSerializeView(SerializationStream stream, MessageInfo info)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(info);
        if (stream.IsWriting)
        {
            stream.SendPose(Transform.position, Transform.rotation);
            stream.SendNext(_jumps);
            return;
        }

        if (stream.ReceivePose() is not { } pose)
        {
            return;
        }

        var jumps = stream.ReceiveNext<byte>(_jumpsReceived ?? 0);
        var jumped = _jumpsReceived is { } last && last != jumps;
        _jumpsReceived = jumps;
        if (info.SentServerTime >= _ignoreBefore)
        {
            _buffer.Add(info.SentServerTime, pose.Position, pose.Rotation, jumped);
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (IsMine || _buffer.Sample(Client.Time - Delay) is not { } pose)
        {
            return;
        }

        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
    }

    // States are stamped when they reach the server and then travel on to this client, so half the round trip is added:
    // without it the newest state arrives after the moment shown and the copy stalls, then leaps. A view streamed on
    // fewer passes also waits out the passes it skips once more: a lost state leaves a gap that much longer, and
    // without the margin its copy stalls on lossy links where a player's copy does not.
    private double Delay
    {
        get
        {
            if (InterpolationDelay > 0)
            {
                return InterpolationDelay;
            }

            var pass = 1.0 / Math.Max(1, Client.SerializationRate);
            var interval = pass * Math.Max(1, View?.StreamEvery ?? 1);
            return (2 * interval) + (interval - pass) + (Client.Session.Clock.RoundTrip / 2);
        }
    }
}
