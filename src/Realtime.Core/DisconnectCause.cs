namespace Quillmoor.Realtime;

/// <summary>Why the client is no longer connected, as the game may tell its player.</summary>
public enum DisconnectCause
{
    /// <summary>Still connected, or never was.</summary>
    None,
    /// <summary>The game disconnected on purpose.</summary>
    DisconnectByClientLogic,
    /// <summary>The server could not be reached.</summary>
    ConnectionFailed,
    /// <summary>The server stopped answering.</summary>
    ServerTimeout,
    /// <summary>The client was not polled for so long that the server would have given up on it.</summary>
    BackgroundTimeout,
    /// <summary>The server closed the connection without a reason.</summary>
    DisconnectByServer,
    /// <summary>The backend did not know the ticket.</summary>
    InvalidAuthentication,
    /// <summary>The ticket had expired.</summary>
    AuthenticationTicketExpired,
    /// <summary>The server admits only clients with a ticket.</summary>
    AuthenticationRequired,
    /// <summary>The server found a message this client may not send.</summary>
    ProtocolViolation,
    /// <summary>This client sent faster than the server allows.</summary>
    Flooding,
    /// <summary>The server was full.</summary>
    ServerFull,
    /// <summary>Client and server speak different protocol versions.</summary>
    IncompatibleProtocol,
    /// <summary>The server was stopping.</summary>
    ServerShutdown,
    /// <summary>The server's address names no host.</summary>
    AddressUnresolvable,
}
