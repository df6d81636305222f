using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime;

/// <summary>
/// The realtime client's callbacks as overridable operations. An enabled component of this kind hears every
/// callback of its world's client; subclasses that override OnEnable or OnDisable call the base.
/// </summary>
public abstract class RealtimeCallbacks : NetworkBehaviour
{
    /// <inheritdoc cref="IRealtimeSessionListener.OnConnectedToMaster"/>
    public virtual void OnConnectedToMaster()
    {
    }

    /// <summary>The connection is gone; <paramref name="cause"/> says why, and the world's networked creations are already destroyed.</summary>
    public virtual void OnDisconnected(DisconnectCause cause)
    {
    }

    /// <inheritdoc cref="IRealtimeSessionListener.OnCreatedRoom"/>
    public virtual void OnCreatedRoom()
    {
    }

    /// <inheritdoc cref="IRealtimeSessionListener.OnJoinedRoom"/>
    public virtual void OnJoinedRoom()
    {
    }

    /// <summary>This client is back in the room it dropped from with its old actor number; its own objects are its again and the others' are rebuilt as they stand.</summary>
    public virtual void OnRejoinedRoom()
    {
    }

    /// <inheritdoc cref="IRealtimeSessionListener.OnPlayerInactive"/>
    public virtual void OnPlayerInactive(RoomPlayer player)
    {
    }

    /// <inheritdoc cref="IRealtimeSessionListener.OnPlayerReturned"/>
    public virtual void OnPlayerReturned(RoomPlayer player)
    {
    }

    /// <inheritdoc cref="IRealtimeSessionListener.OnCreateRoomFailed"/>
    public virtual void OnCreateRoomFailed(ErrorCode code, string message)
    {
    }

    /// <inheritdoc cref="IRealtimeSessionListener.OnJoinRoomFailed"/>
    public virtual void OnJoinRoomFailed(ErrorCode code, string message)
    {
    }

    /// <inheritdoc cref="IRealtimeSessionListener.OnJoinRandomFailed"/>
    public virtual void OnJoinRandomFailed(ErrorCode code, string message)
    {
    }

    /// <summary>This client is out of its room; the room's networked creations are already destroyed here.</summary>
    public virtual void OnLeftRoom()
    {
    }

    /// <inheritdoc cref="IRealtimeSessionListener.OnPlayerEnteredRoom"/>
    public virtual void OnPlayerEnteredRoom(RoomPlayer newPlayer)
    {
    }

    /// <summary>The player is gone from the room; with auto clean-up its creations are already destroyed here.</summary>
    public virtual void OnPlayerLeftRoom(RoomPlayer otherPlayer)
    {
    }

    /// <inheritdoc cref="IRealtimeSessionListener.OnRoomPropertiesChanged"/>
    public virtual void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object?> propertiesThatChanged)
    {
    }

    /// <inheritdoc cref="IRealtimeSessionListener.OnPlayerPropertiesChanged"/>
    public virtual void OnPlayerPropertiesUpdate(RoomPlayer targetPlayer, IReadOnlyDictionary<string, object?> changedProps)
    {
    }

    /// <inheritdoc cref="IRealtimeSessionListener.OnMasterClientSwitched"/>
    public virtual void OnMasterClientSwitched(RoomPlayer newMasterClient)
    {
    }

    /// <inheritdoc cref="IRealtimeSessionListener.OnMatchResult"/>
    public virtual void OnMatchResult(string token)
    {
    }

    /// <inheritdoc cref="IRealtimeSessionListener.OnRoomListUpdate"/>
    public virtual void OnRoomListUpdate(IReadOnlyList<RoomSummary> roomList)
    {
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Client.AddCallbackTarget(this);

    /// <inheritdoc/>
    protected override void OnDisable() => Client.RemoveCallbackTarget(this);
}
