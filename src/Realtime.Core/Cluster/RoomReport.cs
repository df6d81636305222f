using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime.Cluster;

/// <summary>One hosted room as the lobby lists it.</summary>
/// <param name="Summary">What a room list shows of it; its name is unique within its version.</param>
/// <param name="IsVisible">Whether random joins and room lists see it.</param>
/// <param name="FreePlaces">Player places neither taken nor held for a joiner on the way.</param>
/// <param name="MaxSpectators">Spectators it takes at most.</param>
/// <param name="HasSpectatorPlace">Whether one more spectator may watch.</param>
/// <param name="Serial">Its server's creation order, so random joins fill a node's oldest room first.</param>
public sealed record RoomReport(RoomSummary Summary, bool IsVisible, int FreePlaces, int MaxSpectators, bool HasSpectatorPlace, long Serial)
{
    /// <summary>Unique within its version.</summary>
    public string Name => Summary.Name;

    /// <summary>Whether players may join.</summary>
    public bool IsOpen => Summary.IsOpen;

    /// <summary>Whether a player place is free.</summary>
    public bool HasPlace => FreePlaces > 0;
}
