using System.Numerics;

namespace Quillmoor.Realtime;

/// <summary>
/// Streams its object's position and rotation from the owner; other clients show the pose of a moment ago,
/// interpolated through a <see cref="SnapshotBuffer"/>.
/// </summary>
public sealed class TransformView : NetworkBehaviour
{
    private readonly SnapshotBuffer _buffer = new();

    /// <summary>How far in the past remote copies are shown, in seconds; 0 picks two streaming intervals.</summary>
    public float InterpolationDelay { get; set; }

    /// <inheritdoc/>
    public override void OnSerializeView(SerializationStream stream, MessageInfo info)
    {
        if (stream.IsWriting)
        {
            stream.SendNext(Transform.position);
            stream.SendNext(Transform.rotation);
        }
        else if (stream.ReceiveNext() is Vector3 position && stream.ReceiveNext() is Quaternion rotation)
        {
            _buffer.Add(info.SentServerTime, position, rotation);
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

    private double Delay => InterpolationDelay > 0 ? InterpolationDelay : 2.0 / Math.Max(1, Client.SerializationRate);
}
