using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime;

/// <summary>
/// The realtime client's callbacks as overridable operations. An enabled component of this kind hears every
/// callback of its world's client; subclasses that override OnEnable or OnDisable call the base.
/// </summary>
public abstract class RealtimeCallbacks : NetworkBehaviour
{
    public virtual void OnConnectedToMaster()
    {
    }

    public virtual void OnDisconnected(DisconnectCause cause)
    {
    }

    public virtual void OnCreatedRoom()
    {
    }

    public virtual void OnJoinedRoom()
    {
    }

    public virtual void OnCreateRoomFailed(ErrorCode code, string message)
    {
    }

    public virtual void OnJoinRoomFailed(ErrorCode code, string message)
    {
    }

    public virtual void OnJoinRandomFailed(ErrorCode code, string message)
    {
    }

    public virtual void OnLeftRoom()
    {
    }

    public virtual void OnPlayerEnteredRoom(RoomPlayer newPlayer)
    {
    }

    public virtual void OnPlayerLeftRoom(RoomPlayer otherPlayer)
    {
    }

    public virtual void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object?> propertiesThatChanged)
    {
    }

    public virtual void OnPlayerPropertiesUpdate(RoomPlayer targetPlayer, IReadOnlyDictionary<string, object?> changedProps)
    {
    }

    public virtual void OnMasterClientSwitched(RoomPlayer newMasterClient)
    {
    }

    public virtual void OnRoomListUpdate(IReadOnlyList<RoomSummary> roomList)
    {
    }

    protected override void OnEnable() => Client.AddCallbackTarget(this);

    protected override void OnDisable() => Client.RemoveCallbackTarget(this);
}
