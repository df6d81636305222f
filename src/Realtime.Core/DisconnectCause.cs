namespace Quillmoor.Realtime;

/// <summary>Why the client is no longer connected, as the game may tell its player.</summary>
public enum DisconnectCause
{
    None,
    DisconnectByClientLogic,
    ConnectionFailed,
    ServerTimeout,
    BackgroundTimeout,
    DisconnectByServer,
    InvalidAuthentication,
    AuthenticationTicketExpired,
    AuthenticationRequired,
    ProtocolViolation,
    Flooding,
    ServerFull,
    IncompatibleProtocol,
    ServerShutdown,
}
