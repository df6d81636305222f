namespace Quillmoor.Realtime.Server;

/// <summary>The verdict on a ticket; <see cref="PlayerId"/> is the backend's id when it is valid.</summary>
public sealed record TicketCheck(TicketStatus Status, string? PlayerId)
{
    public static TicketCheck Invalid { get; } = new(TicketStatus.Invalid, null);

    public static TicketCheck Expired { get; } = new(TicketStatus.Expired, null);

    public static TicketCheck Valid(string playerId) => new(TicketStatus.Valid, playerId);
}
