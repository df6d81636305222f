using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Realtime;

namespace Quillmoor;

/// <summary>
/// One tracked anchor's pose in the entity's frame, streamed by the owner and replayed a moment in the past on the
/// other clients, like the entity's own transform, so hands and head stay in step with the body.
/// </summary>
public sealed class AnchorStream
{
    private readonly SnapshotBuffer _buffer = new();

    /// <summary>Writes the anchor's local pose; a missing anchor writes the rest pose so the reader stays in step.</summary>
    public static void Write(SerializationStream stream, Transform? anchor)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.SendPose(anchor?.localPosition ?? Vector3.Zero, anchor?.localRotation ?? Quaternion.Identity);
    }

    public void Read(SerializationStream stream, double sentTime)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (stream.ReceivePose() is { } pose)
        {
            _buffer.Add(sentTime, pose.Position, pose.Rotation);
        }
    }

    /// <summary>Puts the anchor at its streamed pose of <paramref name="time"/>; nothing before the first value arrives.</summary>
    public void Apply(Transform? anchor, double time)
    {
        if (anchor is not null && _buffer.Sample(time) is { } pose)
        {
            anchor.localPosition = pose.Position;
            anchor.localRotation = pose.Rotation;
        }
    }
}
