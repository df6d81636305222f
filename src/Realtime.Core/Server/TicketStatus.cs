namespace Quillmoor.Realtime.Server;

/// <summary>The verdicts a ticket can get.</summary>
public enum TicketStatus
{
    /// <summary>The ticket is good.</summary>
    Valid,
    /// <summary>The backend does not know the ticket.</summary>
    Invalid,
    /// <summary>The ticket is past its expiry.</summary>
    Expired,
}
