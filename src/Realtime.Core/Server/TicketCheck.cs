namespace Quillmoor.Realtime.Server;

/// <summary>The verdict on a ticket; <see cref="PlayerId"/> is the backend's id when it is valid.</summary>
public sealed record TicketCheck(TicketStatus Status, string? PlayerId)
{
    /// <summary>The backend does not know the ticket.</summary>
    public static TicketCheck Invalid { get; } = new(TicketStatus.Invalid, null);

    /// <summary>The ticket is past its expiry.</summary>
    public static TicketCheck Expired { get; } = new(TicketStatus.Expired, null);

    /// <summary>The ticket is good and belongs to <paramref name="playerId"/>.</summary>
    public static TicketCheck Valid(string playerId) => new(TicketStatus.Valid, playerId);
}
