namespace Quillmoor;

/// <summary>One finished match as a bot's own client decided it: the outcome and both scores it saw.</summary>
public sealed record BotMatchRecord(MatchOutcome Outcome, int OwnScore, int OpponentScore)
{
    /// <summary>Whether two clients of one match decided the same result: one win and one loss, or a draw on both.</summary>
    public static bool Agree(MatchOutcome first, MatchOutcome second) => (first, second) switch
    {
        (MatchOutcome.Win, MatchOutcome.Loss) or (MatchOutcome.Loss, MatchOutcome.Win) or (MatchOutcome.Draw, MatchOutcome.Draw) => true,
        _ => false,
    };
}
