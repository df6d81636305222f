namespace Quillmoor.Backend.Sessions;

/// <summary>Why a session ticket was refused.</summary>
public enum TicketFailure
{
    /// <summary>Not refused.</summary>
    None,
    /// <summary>No ticket came with the request.</summary>
    Missing,
    /// <summary>The text is not a ticket.</summary>
    Malformed,
    /// <summary>The signature does not match, so the ticket was not issued with this key.</summary>
    BadSignature,
    /// <summary>The ticket is past its expiry.</summary>
    Expired,
}
