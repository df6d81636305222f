namespace Quillmoor.Realtime.Server;

/// <summary>What the room server has seen of its room's match.</summary>
internal sealed class RoomMatch
{
    /// <summary>The game mode reached the game-over state; scores are final and results were handed out, once.</summary>
    public bool IsOver { get; set; }

    /// <summary>A player raised its own score while alone in the room, which nobody vouches for.</summary>
    public bool HasSelfRaisedScore { get; set; }
}
