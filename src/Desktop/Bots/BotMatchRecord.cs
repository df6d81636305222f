namespace Quillmoor.Desktop;

/// <summary>One finished match as a bot's own client decided it: the outcome and both scores it saw.</summary>
internal sealed record BotMatchRecord(MatchOutcome Outcome, int OwnScore, int OpponentScore);
