namespace Quillmoor;

/// <summary>The lobby panel standing in the room, pointed at with a laser or the mouse.</summary>
public sealed class LobbyWorldView : LobbyView;
