namespace Quillmoor.Backend.Matches;

/// <summary>The outcome of checking a match result token: the match it vouches for, or why it is refused.</summary>
public sealed record MatchTokenCheck(VouchedMatch? Match, string? Problem)
{
    /// <summary>A token this backend's servers signed, not expired, for the caller.</summary>
    public static MatchTokenCheck Pass(VouchedMatch match) => new(match, null);

    /// <summary>A token refused, with the text the API answers.</summary>
    public static MatchTokenCheck Fail(string problem) => new(null, problem);
}
