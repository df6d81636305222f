/*
 * Stores what a session reports through its listener callbacks, so that a test can run the session
 * and check the outcome afterwards. Most happenings become short strings in one list, in order of
 * arrival. Those with data worth inspecting go to typed lists instead, and the order between two
 * lists is not recorded. Nothing is ever cleared, so a recorder used across several connections
 * holds the records of all of them.
 */
using Microsoft.Extensions.Logging;
using Quillmoor.Realtime;
using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Testing.Network;

/// <summary>Writes down everything a <see cref="RealtimeSession"/> reports, for tests to read back.</summary>
public sealed class SessionRecorder : IRealtimeSessionListener
{
    /// <summary>
    /// Each entry is a bare name or a name, a colon and one detail, such as PlayerLeft:2.
    /// </summary>
    public List<string> Events { get; } = [];

    public List<RemoteCallEventMessage> RemoteCalls { get; } = [];

    public List<InstantiateEventMessage> Creations { get; } = [];

    public List<int> Destroyed { get; } = [];

    public List<SerializeEventMessage> States { get; } = [];

    public List<IReadOnlyDictionary<string, object?>> RoomPropertyChanges { get; } = [];

    public List<(RoomPlayer Player, IReadOnlyDictionary<string, object?> Changes)> PlayerPropertyChanges { get; } = [];

    public List<(LogLevel Level, string Message)> Logs { get; } = [];

    /// <summary>
    /// Null until the first disconnect; a later one overwrites it, while Events keeps an entry for
    /// each.
    /// </summary>
    public DisconnectCause? Disconnect { get; private set; }

    /// <summary>The reason the server gave with the disconnect, if any.</summary>
    public string? DisconnectMessage { get; private set; }

    /// <summary>
    /// Matches the whole entry, with case: after a list of three rooms, "RoomList:3" is found and
    /// "RoomList" is not.
    /// </summary>
    public bool Saw(string name) => Events.Contains(name);

    public void OnConnectedToMaster() => Events.Add("ConnectedToMaster");

    public void OnDisconnected(DisconnectCause cause, string message)
    {
        Disconnect = cause;
        DisconnectMessage = message;
        Events.Add($"Disconnected:{cause}");
    }

    public void OnCreatedRoom() => Events.Add("CreatedRoom");

    public void OnJoinedRoom() => Events.Add("JoinedRoom");

    public void OnRejoinedRoom() => Events.Add("RejoinedRoom");

    public void OnPlayerInactive(RoomPlayer player) => Events.Add($"PlayerInactive:{player.ActorNumber}");

    public void OnPlayerReturned(RoomPlayer player) => Events.Add($"PlayerReturned:{player.ActorNumber}");

    /// <summary>
    /// Only the code is kept, here and in the two failures below; the message is dropped.
    /// </summary>
    public void OnCreateRoomFailed(ErrorCode code, string message) => Events.Add($"CreateRoomFailed:{code}");

    public void OnJoinRoomFailed(ErrorCode code, string message) => Events.Add($"JoinRoomFailed:{code}");

    public void OnJoinRandomFailed(ErrorCode code, string message) => Events.Add($"JoinRandomFailed:{code}");

    public void OnLeftRoom() => Events.Add("LeftRoom");

    public void OnPlayerEnteredRoom(RoomPlayer player) => Events.Add($"PlayerEntered:{player.ActorNumber}");

    public void OnPlayerLeftRoom(RoomPlayer player) => Events.Add($"PlayerLeft:{player.ActorNumber}");

    public void OnMasterClientSwitched(RoomPlayer newMaster) => Events.Add($"MasterSwitched:{newMaster.ActorNumber}");

    /// <summary>
    /// Keeps the dictionary it was given, not a copy, and adds nothing to Events, so Saw cannot
    /// find property changes.
    /// </summary>
    public void OnRoomPropertiesChanged(IReadOnlyDictionary<string, object?> changes) => RoomPropertyChanges.Add(changes);

    public void OnPlayerPropertiesChanged(RoomPlayer player, IReadOnlyDictionary<string, object?> changes) => PlayerPropertyChanges.Add((player, changes));

    public void OnRoomListUpdate(IReadOnlyList<RoomSummary> rooms) => Events.Add($"RoomList:{rooms.Count}");

    /// <summary>
    /// Stores the message object itself, unlike OnSerialize, which has to copy.
    /// </summary>
    public void OnRemoteCall(RemoteCallEventMessage call) => RemoteCalls.Add(call);

    public void OnInstantiate(InstantiateEventMessage creation) => Creations.Add(creation);

    public void OnDestroy(int viewId) => Destroyed.Add(viewId);

    // The session reuses the message for the next state, so the record keeps a copy.
    public void OnSerialize(SerializeEventMessage state) =>
        States.Add(new SerializeEventMessage(state.Sender, state.SentServerTime, [.. state.Views.Select(v => new SerializedView(v.ViewId, [.. v.Values]))]));

    public void OnLog(LogLevel level, string message) => Logs.Add((level, message));
}
