using Quillmoor.Realtime.Server;

namespace Quillmoor.Tests.menus;

/// <summary>Tickets "t-NAME" sign the player id "NAME-id"; anything else is not valid.</summary>
internal sealed class NamedTickets : ITicketValidator
{
    public TicketCheck Check(string ticket) =>
        ticket.StartsWith("t-", StringComparison.Ordinal) ? TicketCheck.Valid(ticket[2..] + "-id") : TicketCheck.Invalid;
}
