namespace Quillmoor.Realtime.Transport;

public enum TransportCloseReason : byte
{
    ConnectionFailed = 0,
    Timeout = 1,
    ClosedByRemote = 2,
    ClosedLocally = 3,
    Rejected = 4,
}
