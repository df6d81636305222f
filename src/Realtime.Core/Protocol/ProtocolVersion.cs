namespace Quillmoor.Realtime.Protocol;

/// <summary>The version of the wire format both sides must share.</summary>
public static class ProtocolVersion
{
    /// <summary>Raised whenever the wire format changes; a server refuses clients of another value.</summary>
    public const int Current = 10;
}
