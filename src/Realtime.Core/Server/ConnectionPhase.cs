namespace Quillmoor.Realtime.Server;

/// <summary>How far a connection has come on the server, which decides the messages it may send.</summary>
public enum ConnectionPhase
{
    /// <summary>Connected, and only a hello is accepted.</summary>
    AwaitingHello,
    /// <summary>Admitted: room operations and the room list are accepted.</summary>
    OnMaster,
    /// <summary>In a room: the room's own traffic is accepted too.</summary>
    InRoom,
}
