namespace Quillmoor.Realtime.Server;

public enum ConnectionPhase
{
    AwaitingHello,
    OnMaster,
    InRoom,
}
