namespace Quillmoor.Realtime.Codec;

/// <summary>A packet that does not follow the protocol: truncated, over a limit, or carrying an unknown tag.</summary>
public sealed class ProtocolException : Exception
{
    public ProtocolException(string message)
        : base(message)
    {
    }

    public ProtocolException()
    {
    }

    public ProtocolException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
