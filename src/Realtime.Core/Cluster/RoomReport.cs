namespace Quillmoor.Realtime.Cluster;

/// <summary>One hosted room as the lobby lists it.</summary>
/// <param name="Name">Unique within its version.</param>
/// <param name="IsOpen">Whether players may join.</param>
/// <param name="IsVisible">Whether random joins and room lists see it.</param>
/// <param name="HasPlace">Whether a place is free.</param>
/// <param name="Serial">Its server's creation order, so random joins fill a node's oldest room first.</param>
public sealed record RoomReport(string Name, bool IsOpen, bool IsVisible, bool HasPlace, long Serial);
