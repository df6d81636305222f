namespace Quillmoor.Realtime.Server;

/// <summary>Everything one application version sees: its players and its rooms. Versions never meet.</summary>
internal sealed class Lobby
{
    public Dictionary<string, ServerRoom> Rooms { get; } = new(StringComparer.Ordinal);

    public int PlayersOnline { get; set; }
}
