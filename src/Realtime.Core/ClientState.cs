namespace Quillmoor.Realtime;

public enum ClientState
{
    Disconnected,
    Connecting,
    Authenticating,
    ConnectedToMaster,
    Joining,
    InRoom,
    Leaving,
}
