/*
 * Implements the session's callbacks with empty bodies, for a caller that needs a listener but
 * reads the outcome from the session itself. It holds no state, so nothing depends on the order of
 * calls.
 */
using Microsoft.Extensions.Logging;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime;

/// <summary>A listener for sessions that only look at the session's state, such as <see cref="RealtimeProbe"/>.</summary>
internal sealed class SilentSessionListener : IRealtimeSessionListener
{
    public void OnConnectedToMaster()
    {
    }

    /// <summary>
    /// The cause and message are dropped here, so a caller that wants to know why the session ended
    /// must look at the session.
    /// </summary>
    public void OnDisconnected(DisconnectCause cause, string message)
    {
    }

    public void OnCreatedRoom()
    {
    }

    public void OnJoinedRoom()
    {
    }

    public void OnRejoinedRoom()
    {
    }

    public void OnCreateRoomFailed(ErrorCode code, string message)
    {
    }

    /// <summary>
    /// A failed join raises nothing here either; waiting on this listener for an answer would never
    /// end.
    /// </summary>
    public void OnJoinRoomFailed(ErrorCode code, string message)
    {
    }

    public void OnJoinRandomFailed(ErrorCode code, string message)
    {
    }

    public void OnLeftRoom()
    {
    }

    public void OnPlayerEnteredRoom(RoomPlayer player)
    {
    }

    public void OnPlayerLeftRoom(RoomPlayer player)
    {
    }

    public void OnPlayerInactive(RoomPlayer player)
    {
    }

    public void OnPlayerReturned(RoomPlayer player)
    {
    }

    public void OnMasterClientSwitched(RoomPlayer newMaster)
    {
    }

    public void OnRoomPropertiesChanged(IReadOnlyDictionary<string, object?> changes)
    {
    }

    public void OnPlayerPropertiesChanged(RoomPlayer player, IReadOnlyDictionary<string, object?> changes)
    {
    }

    public void OnRoomListUpdate(IReadOnlyList<RoomSummary> rooms)
    {
    }

    /// <summary>
    /// Remote calls are swallowed without running anything.
    /// </summary>
    public void OnRemoteCall(RemoteCallEventMessage call)
    {
    }

    public void OnInstantiate(InstantiateEventMessage creation)
    {
    }

    public void OnDestroy(int viewId)
    {
    }

    public void OnSerialize(SerializeEventMessage state)
    {
    }

    /// <summary>
    /// Log lines are discarded at every level, errors included.
    /// </summary>
    public void OnLog(LogLevel level, string message)
    {
    }
}
