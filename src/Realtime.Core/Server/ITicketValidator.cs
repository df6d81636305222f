namespace Quillmoor.Realtime.Server;

/// <summary>Checks the session ticket a client presents when it connects; the backend signs them.</summary>
public interface ITicketValidator
{
    TicketCheck Check(string ticket);
}
