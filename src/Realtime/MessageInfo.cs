namespace Quillmoor.Realtime;

/// <summary>
/// Who sent a remote call or streamed state, and the network time the server stamped on it. Streaming hands a view
/// the same info every pass with its time moved on, so read it during the call rather than keep it.
/// </summary>
public sealed record MessageInfo(RoomPlayer? Sender, double SentServerTime, NetworkView? View)
{
    /// <summary>The network time the message was sent at.</summary>
    public double SentServerTime { get; private set; } = SentServerTime;

    /// <summary>The kept info restamped with <paramref name="time"/> when it is the same sender's about the same view; a new one otherwise.</summary>
    internal static MessageInfo Restamp(MessageInfo? kept, RoomPlayer? sender, double time, NetworkView view)
    {
        if (kept is null || !ReferenceEquals(kept.Sender, sender) || !ReferenceEquals(kept.View, view))
        {
            return new MessageInfo(sender, time, view);
        }

        kept.SentServerTime = time;
        return kept;
    }
}
