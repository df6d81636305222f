namespace Quillmoor.Realtime.Protocol;

/// <summary>The server's reason for closing a connection, sent with the disconnect.</summary>
public enum DisconnectReason : byte
{
    None = 0,
    InvalidTicket = 1,
    TicketExpired = 2,
    TicketRequired = 3,
    ProtocolViolation = 4,
    Flooding = 5,
    ServerFull = 6,
    IncompatibleProtocol = 7,
    ServerShutdown = 8,
    HelloTimeout = 9,
}
