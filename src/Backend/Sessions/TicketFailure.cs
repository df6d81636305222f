namespace Quillmoor.Backend.Sessions;

public enum TicketFailure
{
    None,
    Missing,
    Malformed,
    BadSignature,
    Expired,
}
