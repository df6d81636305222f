namespace Quillmoor.Realtime.Server;

/// <summary>The kinds of refusal a connection hears of once: control it tried to take without holding it, and broken state.</summary>
internal enum ControlRefusal
{
    /// <summary>A call on a scene view or room object, from someone other than the master client, not addressed to it.</summary>
    SceneViewCallFromNonMaster,

    /// <summary>A call its creation's owner declared owner-only, from someone else.</summary>
    OwnerOnlyCallFromNonOwner,

    /// <summary>Opening, closing, showing or hiding the room, by someone other than the master client.</summary>
    RoomFlagsFromNonMaster,

    /// <summary>State streamed for a view the sender does not control.</summary>
    StateOfForeignView,

    /// <summary>State streamed with a NaN or an infinity in it.</summary>
    NonFiniteState,

    /// <summary>A property write, remote call, creation or destruction from a spectator, who only watches.</summary>
    SpectatorWrite,
}
