namespace Quillmoor.Backend.Sessions;

/// <summary>The outcome of checking a session ticket: the player it was signed for, or why it was refused.</summary>
public readonly record struct TicketCheck(string? PlayerId, TicketFailure Failure)
{
    /// <summary>True when the ticket names a player.</summary>
    public bool IsValid => Failure == TicketFailure.None;

    /// <summary>A ticket signed for <paramref name="playerId"/> and not expired.</summary>
    public static TicketCheck Pass(string playerId) => new(playerId, TicketFailure.None);

    /// <summary>A ticket refused for <paramref name="failure"/>.</summary>
    public static TicketCheck Fail(TicketFailure failure) => new(null, failure);

    /// <summary>The text the API puts in its refusal.</summary>
    public string Describe() => Failure switch
    {
        TicketFailure.None => "valid session ticket",
        TicketFailure.Missing => "a session ticket is required",
        TicketFailure.Expired => "the session ticket has expired",
        _ => "the session ticket is not valid",
    };
}
