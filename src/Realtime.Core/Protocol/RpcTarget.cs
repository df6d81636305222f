namespace Quillmoor.Realtime.Protocol;

/// <summary>Who runs a remote call.</summary>
public enum RpcTarget : byte
{
    /// <summary>Everyone; the sender runs it at once, inside the call.</summary>
    All = 0,
    /// <summary>Everyone but the sender.</summary>
    Others = 1,
    /// <summary>Only the room's master client.</summary>
    MasterClient = 2,

    /// <summary>Everyone, the sender too, in the order the server received the calls.</summary>
    AllViaServer = 3,
}
