using Microsoft.Extensions.Logging;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime;

/// <summary>What a <see cref="RealtimeSession"/> reports, always from inside its own calls on the polling thread.</summary>
public interface IRealtimeSessionListener
{
    /// <summary>The server admitted this client; rooms can now be created or joined.</summary>
    void OnConnectedToMaster();

    /// <summary>The connection is gone, with the cause and the server's message if it sent one.</summary>
    void OnDisconnected(DisconnectCause cause, string message);

    /// <summary>The room this client asked for was created; <see cref="OnJoinedRoom"/> follows.</summary>
    void OnCreatedRoom();

    /// <summary>This client is in a room, its players and properties known.</summary>
    void OnJoinedRoom();

    /// <summary>This client is back in the room it dropped from, with its old actor number; players, properties and creations are as they stand now.</summary>
    void OnRejoinedRoom();

    /// <summary>The server refused to create the room.</summary>
    void OnCreateRoomFailed(ErrorCode code, string message);

    /// <summary>The server refused to join the named room.</summary>
    void OnJoinRoomFailed(ErrorCode code, string message);

    /// <summary>No open, visible room with a free place was found.</summary>
    void OnJoinRandomFailed(ErrorCode code, string message);

    /// <summary>This client is out of its room and back on the master.</summary>
    void OnLeftRoom();

    /// <summary>Another player came into the room.</summary>
    void OnPlayerEnteredRoom(RoomPlayer player);

    /// <summary>The player is already gone from the room; its creations are to be destroyed.</summary>
    void OnPlayerLeftRoom(RoomPlayer player);

    /// <summary>The player dropped without leaving; its place, properties and creations wait for it to come back.</summary>
    void OnPlayerInactive(RoomPlayer player);

    /// <summary>The inactive player is back in its place.</summary>
    void OnPlayerReturned(RoomPlayer player);

    /// <summary>The room's master client changed, after the old one left or handed over.</summary>
    void OnMasterClientSwitched(RoomPlayer newMaster);

    /// <summary>Room properties changed, by this client or another; only the changed keys, a null value for a removed one.</summary>
    void OnRoomPropertiesChanged(IReadOnlyDictionary<string, object?> changes);

    /// <summary>A player's properties changed; only the changed keys, a null value for a removed one.</summary>
    void OnPlayerPropertiesChanged(RoomPlayer player, IReadOnlyDictionary<string, object?> changes);

    /// <summary>One page of the visible rooms, in answer to a room-list request; its offset and the total are on the session by then.</summary>
    void OnRoomListUpdate(IReadOnlyList<RoomSummary> rooms);

    /// <summary>A routed remote call, stamped with its sender and send time, for the views to run.</summary>
    void OnRemoteCall(RemoteCallEventMessage call);

    /// <summary>A networked creation to build, this client's own included.</summary>
    void OnInstantiate(InstantiateEventMessage creation);

    /// <summary>The networked creation of that view id is gone.</summary>
    void OnDestroy(int viewId);

    /// <summary>Streamed state from another client's views; the message and its views are reused after the call, so copy what is kept.</summary>
    void OnSerialize(SerializeEventMessage state);

    /// <summary>The room server vouched for the match that ended with this signed result, for the backend's match functions.</summary>
    void OnMatchResult(string token)
    {
    }

    /// <summary>A line for the game's log; a session never writes to a log itself.</summary>
    void OnLog(LogLevel level, string message);
}
