using Microsoft.Extensions.Logging;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime;

/// <summary>What a <see cref="RealtimeSession"/> reports, always from inside its own calls on the polling thread.</summary>
public interface IRealtimeSessionListener
{
    void OnConnectedToMaster();

    void OnDisconnected(DisconnectCause cause, string message);

    void OnCreatedRoom();

    void OnJoinedRoom();

    void OnCreateRoomFailed(ErrorCode code, string message);

    void OnJoinRoomFailed(ErrorCode code, string message);

    void OnJoinRandomFailed(ErrorCode code, string message);

    void OnLeftRoom();

    void OnPlayerEnteredRoom(RoomPlayer player);

    /// <summary>The player is already gone from the room; its creations are to be destroyed.</summary>
    void OnPlayerLeftRoom(RoomPlayer player);

    void OnMasterClientSwitched(RoomPlayer newMaster);

    void OnRoomPropertiesChanged(IReadOnlyDictionary<string, object?> changes);

    void OnPlayerPropertiesChanged(RoomPlayer player, IReadOnlyDictionary<string, object?> changes);

    void OnRoomListUpdate(IReadOnlyList<RoomSummary> rooms);

    void OnRemoteCall(RemoteCallEventMessage call);

    void OnInstantiate(InstantiateEventMessage creation);

    void OnDestroy(int viewId);

    void OnSerialize(SerializeEventMessage state);

    void OnLog(LogLevel level, string message);
}
