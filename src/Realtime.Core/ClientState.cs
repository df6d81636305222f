namespace Quillmoor.Realtime;

/// <summary>Where a client's connection stands, from the socket up to the room.</summary>
public enum ClientState
{
    /// <summary>No connection; the state a client starts in and returns to.</summary>
    Disconnected,
    /// <summary>The transport is connecting to the server.</summary>
    Connecting,
    /// <summary>Connected; the hello is sent and the server's welcome awaited.</summary>
    Authenticating,
    /// <summary>Admitted by the server and in no room: rooms can be created, joined or listed.</summary>
    ConnectedToMaster,
    /// <summary>A create or join is on its way.</summary>
    Joining,
    /// <summary>In a room with its players, properties and creations.</summary>
    InRoom,
    /// <summary>A leave is on its way; back to the master once the server confirms.</summary>
    Leaving,
}
