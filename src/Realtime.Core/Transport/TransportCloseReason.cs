namespace Quillmoor.Realtime.Transport;

/// <summary>Why a transport link closed.</summary>
public enum TransportCloseReason : byte
{
    /// <summary>The remote endpoint could not be reached.</summary>
    ConnectionFailed = 0,
    /// <summary>The remote endpoint stopped answering.</summary>
    Timeout = 1,
    /// <summary>The remote side closed the link.</summary>
    ClosedByRemote = 2,
    /// <summary>This side closed the link.</summary>
    ClosedLocally = 3,
    /// <summary>The remote side refused the connection.</summary>
    Rejected = 4,
    /// <summary>The remote endpoint's name or address does not lead to any host.</summary>
    Unresolvable = 5,
}
