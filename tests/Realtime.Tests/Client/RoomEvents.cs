/*
 * Keeps a running list of the room callbacks a client raises, so that tests can wait for or rule
 * out an event by comparing strings. Each callback appends one text in the order it arrives, with
 * the actor number or error code after a colon where there is one. Changing a text's format breaks
 * the tests that match it.
 */
using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime.Tests.Client;

/// <summary>Records the room callbacks its world's client raises, as short texts.</summary>
public sealed class RoomEvents : RealtimeCallbacks
{
    public List<string> Events { get; } = [];

    public string? LastJoinFailure { get; private set; }

    public override void OnJoinedRoom() => Events.Add("JoinedRoom");

    public override void OnLeftRoom() => Events.Add("LeftRoom");

    public override void OnCreateRoomFailed(ErrorCode code, string message) => Events.Add($"CreateRoomFailed:{code}:{message}");

    public override void OnJoinRoomFailed(ErrorCode code, string message)
    {
        // The message is left out of this text and kept in LastJoinFailure, which each later
        // failure overwrites, so a test can match on the code alone.
        Events.Add($"JoinRoomFailed:{code}");
        LastJoinFailure = message;
    }

    public override void OnPlayerEnteredRoom(RoomPlayer newPlayer) => Events.Add($"PlayerEntered:{newPlayer.ActorNumber}");

    public override void OnPlayerLeftRoom(RoomPlayer otherPlayer) => Events.Add($"PlayerLeft:{otherPlayer.ActorNumber}");

    public override void OnMasterClientSwitched(RoomPlayer newMasterClient) => Events.Add($"MasterSwitched:{newMasterClient.ActorNumber}");

    public override void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object?> propertiesThatChanged) => Events.Add("RoomProperties");

    public override void OnPlayerPropertiesUpdate(RoomPlayer targetPlayer, IReadOnlyDictionary<string, object?> changedProps) => Events.Add($"PlayerProperties:{targetPlayer.ActorNumber}");
}
