namespace Quillmoor.Backend.Sessions;

/// <summary>The outcome of checking a session ticket: the player it was signed for, or why it was refused.</summary>
public readonly record struct TicketCheck(string? PlayerId, TicketFailure Failure)
{
    public bool IsValid => Failure == TicketFailure.None;

    public static TicketCheck Pass(string playerId) => new(playerId, TicketFailure.None);

    public static TicketCheck Fail(TicketFailure failure) => new(null, failure);

    public string Describe() => Failure switch
    {
        TicketFailure.None => "valid session ticket",
        TicketFailure.Missing => "a session ticket is required",
        TicketFailure.Expired => "the session ticket has expired",
        _ => "the session ticket is not valid",
    };
}
