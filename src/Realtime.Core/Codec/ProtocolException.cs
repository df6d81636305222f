namespace Quillmoor.Realtime.Codec;

/// <summary>A packet that does not follow the protocol: truncated, over a limit, or carrying an unknown tag.</summary>
public sealed class ProtocolException : Exception
{
    /// <summary>A violation described by <paramref name="message"/>, for the log and the disconnect.</summary>
    public ProtocolException(string message)
        : base(message)
    {
    }

    /// <summary>A violation without a description.</summary>
    public ProtocolException()
    {
    }

    /// <summary>A violation found while decoding, such as invalid UTF-8.</summary>
    public ProtocolException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
