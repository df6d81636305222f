namespace Quillmoor.Realtime.Protocol;

/// <summary>First byte of every packet. Values below 64 travel from client to server, the rest from server to client.</summary>
public enum MessageType : byte
{
    /// <summary><see cref="HelloMessage"/>: the first message of a connection.</summary>
    Hello = 1,
    /// <summary><see cref="CreateRoomMessage"/>: create a room.</summary>
    CreateRoom = 2,
    /// <summary><see cref="JoinRoomMessage"/>: join a room by name.</summary>
    JoinRoom = 3,
    /// <summary><see cref="JoinRandomRoomMessage"/>: join any open room with a free place.</summary>
    JoinRandomRoom = 4,
    /// <summary><see cref="EnterRoomMessage"/>: enter the room a room ticket grants.</summary>
    EnterRoom = 5,
    /// <summary><see cref="LeaveRoomMessage"/>: leave the current room.</summary>
    LeaveRoom = 6,
    /// <summary><see cref="SetPropertiesMessage"/>: change room or player properties.</summary>
    SetProperties = 7,
    /// <summary><see cref="SetRoomFlagsMessage"/>: open, close, list or hide the room.</summary>
    SetRoomFlags = 8,
    /// <summary><see cref="SetNickNameMessage"/>: change the player's nickname.</summary>
    SetNickName = 9,
    /// <summary><see cref="RemoteCallMessage"/>: a call on a network view.</summary>
    RemoteCall = 10,
    /// <summary><see cref="InstantiateMessage"/>: a networked creation.</summary>
    Instantiate = 11,
    /// <summary><see cref="DestroyMessage"/>: destroy a networked creation.</summary>
    Destroy = 12,
    /// <summary><see cref="SerializeMessage"/>: streamed view state.</summary>
    Serialize = 13,
    /// <summary><see cref="PingMessage"/>: a clock sample request.</summary>
    Ping = 14,
    /// <summary><see cref="RoomListRequestMessage"/>: ask for the room list.</summary>
    RoomListRequest = 15,

    /// <summary><see cref="WelcomeMessage"/>: the connection is admitted.</summary>
    Welcome = 64,
    /// <summary><see cref="OperationFailedMessage"/>: an operation was refused.</summary>
    OperationFailed = 65,
    /// <summary><see cref="RoomAssignedMessage"/>: where the found or made room lives.</summary>
    RoomAssigned = 66,
    /// <summary><see cref="JoinedMessage"/>: this client is in the room.</summary>
    Joined = 67,
    /// <summary><see cref="PlayerEnteredMessage"/>: another player entered.</summary>
    PlayerEntered = 68,
    /// <summary><see cref="PlayerLeftMessage"/>: a player left.</summary>
    PlayerLeft = 69,
    /// <summary><see cref="MasterChangedMessage"/>: the room has a new master client.</summary>
    MasterChanged = 70,
    /// <summary><see cref="PropertiesChangedMessage"/>: properties changed.</summary>
    PropertiesChanged = 71,
    /// <summary><see cref="PropertiesRefusedMessage"/>: a property change was refused.</summary>
    PropertiesRefused = 72,
    /// <summary><see cref="RoomFlagsChangedMessage"/>: the room's flags changed.</summary>
    RoomFlagsChanged = 73,
    /// <summary><see cref="RemoteCallEventMessage"/>: a routed remote call.</summary>
    RemoteCallEvent = 74,
    /// <summary><see cref="InstantiateEventMessage"/>: a networked creation to build.</summary>
    InstantiateEvent = 75,
    /// <summary><see cref="DestroyEventMessage"/>: a networked creation to remove.</summary>
    DestroyEvent = 76,
    /// <summary><see cref="SerializeEventMessage"/>: another sender's streamed view state.</summary>
    SerializeEvent = 77,
    /// <summary><see cref="PongMessage"/>: the answer to a ping.</summary>
    Pong = 78,
    /// <summary><see cref="RoomListMessage"/>: the visible rooms.</summary>
    RoomList = 79,
    /// <summary><see cref="LeftRoomMessage"/>: this client has left its room.</summary>
    LeftRoom = 80,
    /// <summary><see cref="StatsMessage"/>: periodic player and room counts.</summary>
    Stats = 81,
    /// <summary><see cref="NickNameChangedMessage"/>: a player's nickname changed.</summary>
    NickNameChanged = 82,
    /// <summary><see cref="MatchResultMessage"/>: the signed result of the match that ended.</summary>
    MatchResult = 83,
}
