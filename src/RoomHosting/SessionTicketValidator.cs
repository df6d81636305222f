using Quillmoor.Backend.Sessions;
using Quillmoor.Realtime.Server;

namespace Quillmoor.Server.Realtime;

/// <summary>The backend's session tickets, as the room server checks them when a client connects.</summary>
public sealed class SessionTicketValidator(SessionTickets tickets) : ITicketValidator
{
    public Quillmoor.Realtime.Server.TicketCheck Check(string ticket)
    {
        var check = tickets.Validate(ticket);
        return check.IsValid ? Quillmoor.Realtime.Server.TicketCheck.Valid(check.PlayerId!)
            : check.Failure == TicketFailure.Expired ? Quillmoor.Realtime.Server.TicketCheck.Expired
            : Quillmoor.Realtime.Server.TicketCheck.Invalid;
    }
}
