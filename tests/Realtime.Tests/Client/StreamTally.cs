namespace Quillmoor.Realtime.Tests.Client;

/// <summary>Streams a number that changes every pass, so no state is thinned away; counts the states written and read.</summary>
public sealed class StreamTally : NetworkBehaviour
{
    public int Written { get; private set; }

    public int Read { get; private set; }

    public override void OnSerializeView(SerializationStream stream, MessageInfo info)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (stream.IsWriting)
        {
            stream.SendNext(++Written);
        }
        else if (stream.ReceiveNext() is int)
        {
            Read++;
        }
    }
}
