namespace Quillmoor.Realtime.Server;

/// <summary>Checks the session ticket a client presents when it connects; the backend signs them.</summary>
public interface ITicketValidator
{
    /// <summary>The verdict on <paramref name="ticket"/>, and the backend's player id when it is valid.</summary>
    TicketCheck Check(string ticket);
}
