namespace Quillmoor.Realtime.Protocol;

/// <summary>The server's reason for closing a connection, sent with the disconnect.</summary>
public enum DisconnectReason : byte
{
    /// <summary>No reason given.</summary>
    None = 0,
    /// <summary>The backend does not know the ticket.</summary>
    InvalidTicket = 1,
    /// <summary>The ticket is past its expiry.</summary>
    TicketExpired = 2,
    /// <summary>The server admits only clients with a ticket, and none came.</summary>
    TicketRequired = 3,
    /// <summary>The client sent bytes or a message it may not send.</summary>
    ProtocolViolation = 4,
    /// <summary>The client sent faster than its rate limit.</summary>
    Flooding = 5,
    /// <summary>The server has as many connections as it takes.</summary>
    ServerFull = 6,
    /// <summary>The client speaks another protocol version.</summary>
    IncompatibleProtocol = 7,
    /// <summary>The server is stopping.</summary>
    ServerShutdown = 8,
    /// <summary>The client did not say hello in time after connecting.</summary>
    HelloTimeout = 9,
}
