namespace Quillmoor;

/// <summary>The lobby panel drawn on the screen.</summary>
public sealed class LobbyScreenView : LobbyView;
