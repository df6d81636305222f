namespace Quillmoor.Realtime.Server;

public enum TicketStatus
{
    Valid,
    Invalid,
    Expired,
}
